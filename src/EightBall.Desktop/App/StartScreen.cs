using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// The start screen until the menus exist: the first start of the process goes straight into a practice
/// match; afterwards it shows the last winner and a button that starts the next practice match.
/// </summary>
public sealed class StartScreen : Component
{
    private static bool launched;

    public Button practiceButton = null!;
    public Text winnerText = null!;
    public Image trophy = null!;
    public Image eightBall = null!;
    public Image felt = null!;
    public Image buttonImage = null!;

    /// <summary>Whether the screen opens a match by itself once the pictures are ready (the first start only).</summary>
    public static bool OpensPracticeAtLaunch => !launched;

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
        var winner = PracticeResult.lastWinner;
        winnerText.Value = winner is { } seat ? $"player_{(int)seat}".L() : "";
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
        Picture(nameof(SpritesName.Buttons.GreenButton), buttonImage);
        StartRoutine(Sounds.Instance.PlayMainMenuMusic());
        Prefetch();
        if (!launched)
        {
            launched = true;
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
