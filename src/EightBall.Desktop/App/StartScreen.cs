using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// The start screen until the menus exist: the first start of the process goes straight into a practice
/// match; afterwards it shows the last winner and three choices: practice, a match against the computer, and
/// two bots to watch.
/// </summary>
public sealed class StartScreen : Component
{
    public Button practiceButton = null!;
    public Button computerButton = null!;
    public Button watchButton = null!;
    public Text winnerText = null!;
    public Image trophy = null!;
    public Image eightBall = null!;
    public Image felt = null!;

    /// <summary>Whether the screen opens a practice match by itself once the pictures are ready: the first start
    /// only, it is cleared when it does.</summary>
    public static bool OpensPracticeAtLaunch { get; set; } = true;

    public static void Build()
    {
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0.03f, 0.09f, 0.07f);
        var root = new SceneObject("StartScreen");
        root.AddComponent<Canvas>();
        new SceneObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        StartScreenLook.Build(root.AddComponent<StartScreen>());
    }

    protected override void Start()
    {
        practiceButton.OnClick.AddListener(PracticeScenes.StartPractice);
        computerButton.OnClick.AddListener(BotMatches.StartComputer);
        watchButton.OnClick.AddListener(BotMatches.StartWatching);
        var winner = PracticeResult.lastWinner;
        winnerText.Value = winner?.Isolate() ?? "";
        trophy.SceneObject.SetActive(winner is not null);
        StartRoutine(WhenPicturesReady());
    }

    private IEnumerator WhenPicturesReady()
    {
        var assets = AssetManager.Instance;
        _ = assets.LoadAssets();
        yield return new WaitUntil(() => assets.initialized);
        Picture(AssetNames.BallPicture(8), eightBall);
        Picture(AssetNames.Trophy, trophy);
        Picture(AssetNames.Cloth(0), felt);
        Picture(nameof(SpritesName.Buttons.GreenButton), ButtonImage(practiceButton));
        Picture(nameof(SpritesName.Buttons.RedButton), ButtonImage(computerButton));
        Picture(nameof(SpritesName.Buttons.BlueButton), ButtonImage(watchButton));
        StartRoutine(Sounds.Instance.PlayMainMenuMusic());
        Prefetch();
        if (OpensPracticeAtLaunch)
        {
            OpensPracticeAtLaunch = false;
            PracticeScenes.StartPractice();
        }
    }

    /// <summary>Paints the match's message pictures ahead, so that the mentor and the chat bubbles show at once.</summary>
    private static void Prefetch()
    {
        var names = AssetNames.MentorFigures.SelectMany(f => new[] { AssetNames.MentorFigure(f), AssetNames.MentorExpression(f) })
            .Concat(Enumerable.Range(0, AssetNames.EmojiCount).Select(AssetNames.Emoji));
        foreach (var name in names.Where(AssetManager.Instance.spritesLocations.ContainsKey))
        {
            SpriteManager.Load(name, _ => { });
        }
    }

    private static Image ButtonImage(Button button) => button.GetComponent<Image>()!;

    private static void Picture(string name, Image image)
    {
        if (AssetManager.Instance.spritesLocations.ContainsKey(name))
        {
            SpriteManager.Load(name, sprite =>
            {
                image.Sprite = sprite;
                image.Color = Color.White;
            });
        }
    }
}
