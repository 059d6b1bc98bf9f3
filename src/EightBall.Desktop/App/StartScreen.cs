using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// The start screen until the menus exist: it shows how the sign-in goes and then the signed-in player's name,
/// coins and trophies, the last winner, and three choices: practice, a booked match against the computer, and
/// two bots to watch. The first start of the process goes into a practice match once the sign-in is done.
/// </summary>
public sealed class StartScreen : Component
{
    public Button practiceButton = null!;
    public Button computerButton = null!;
    public Button watchButton = null!;
    public Text winnerText = null!;
    public Text statusText = null!;
    public Image trophy = null!;
    public Image eightBall = null!;
    public Image felt = null!;

    /// <summary>Whether the screen opens a practice match by itself once the pictures are ready and the sign-in
    /// succeeded: the first start only, it is cleared when it does.</summary>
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
        computerButton.OnClick.AddListener(StartComputer);
        if (ServerConnection.HasInstance)
        {
            ServerConnection.Instance.showMessage = Tell;
        }
        watchButton.OnClick.AddListener(BotMatches.StartWatching);
        var winner = PracticeResult.lastWinner;
        winnerText.Value = winner ?? "";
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
        yield return new WaitUntil(() => SignIn.Settled);
        if (OpensPracticeAtLaunch && SignIn.Phase != SignIn.Phases.Failed)
        {
            OpensPracticeAtLaunch = false;
            PracticeScenes.StartPractice();
        }
    }

    /// <summary>The sign-in's progress or trouble until it is done, then who plays here; a message told meanwhile
    /// stays until the next one.</summary>
    protected override void Update()
    {
        if (told is not null)
        {
            statusText.Value = told;
            return;
        }
        var account = ServerConnection.HasInstance ? ServerConnection.Instance.account : null;
        statusText.Value = SignIn.Phase == SignIn.Phases.SignedIn && account is not null
            ? "menu_player".L(account.display_name, account.GetCoin().N(true), account.WalletValue("trophy").N(true))
            : SignIn.Message;
    }

    private string? told;

    private void Tell(string message) => told = message;

    private void StartComputer()
    {
        if (!BotMatches.StartComputer())
        {
            Tell("connect_problem".L());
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
