using EightBall.Desktop.App;
using EightBall.Desktop.Content;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests.App;

// One class: the start screen's first-start flag is shared by the whole process; the asset store is too.
[Collection(nameof(AssetStore))]
public sealed class PracticeFlowTests : IDisposable
{
    private readonly AssetStore previous = AssetStore.Current;

    public PracticeFlowTests()
    {
        AssetStore.Current = new AssetStore();
        GeneratedContent.Register(AssetStore.Current);
    }

    public void Dispose() => AssetStore.Current = previous;

    [Fact]
    public void The_first_start_opens_a_practice_match_whose_end_shows_the_winner_and_offers_the_next_match()
    {
        using var runtime = StartEngine(opensPractice: true);

        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);
        Assert.Equal(PlayMode.Offline, game.playMode);
        Assert.All(game.players, p => Assert.IsType<LocalPlayer>(p));

        game.rule.winner = PlayerId.B;
        game.AbortGame();
        var screen = RunUntil(runtime, () => SceneManager.FindObjectOfType<StartScreen>());
        runtime.Tick(0.02);

        Assert.Equal("player_1".L().Isolate(), screen.winnerText.Value);
        Assert.Null(SceneManager.FindObjectOfType<Game.Game>());
        screen.practiceButton.OnClick.Invoke();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>());
    }

    [Theory]
    [InlineData(PlayMode.Computer, 1)]
    [InlineData(PlayMode.Observing, 2)]
    public void The_bot_choices_seat_named_bots_on_the_score_board(PlayMode mode, int bots)
    {
        using var runtime = StartEngine(opensPractice: false);
        var screen = StartScreenOf(runtime);

        (mode == PlayMode.Computer ? screen.computerButton : screen.watchButton).OnClick.Invoke();
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        Assert.Equal(mode, game.playMode);
        var seated = game.players.OfType<BotPlayer>().ToList();
        Assert.Equal(bots, seated.Count);
        Assert.Equal(2 - bots, game.players.OfType<LocalPlayer>().Count());
        var names = seated.Select(b => b.account.display_name).ToList();
        // Each bot wears the face that goes with its name.
        Assert.All(seated, b => Assert.Equal(BotNaming.Personas.Single(p => p.Name == b.account.display_name).Avatar, b.account.GetAvatar()));
        Assert.Equal(bots, names.Distinct().Count());
        var shown = game.scoreBoard.sides.Select(s => s.nameText.Value).ToList();
        Assert.All(names, n => Assert.Contains(n.Isolate(), shown));
    }

    [Fact]
    public void A_watched_match_plays_to_a_winner_and_the_start_screen_names_it()
    {
        using var runtime = StartEngine(opensPractice: false);
        StartScreenOf(runtime).watchButton.OnClick.Invoke();
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>());
        Time.TimeScale = 8f;

        string? winner = null;
        var screen = RunUntil(runtime, () =>
        {
            winner ??= game.rule.winner is { } seat ? game.players.Single(p => p.self == seat).account.display_name : null;
            return SceneManager.FindObjectOfType<StartScreen>();
        }, frames: 4 * 3600 * 60 / 8);
        runtime.Tick(0.02);

        Assert.NotNull(winner);
        Assert.Equal(winner.Isolate(), screen.winnerText.Value);
    }

    private static EngineRuntime StartEngine(bool opensPractice)
    {
        var runtime = EngineRuntime.StartHeadless();
        MatchServices.Current = new PracticeServices();
        PracticeScenes.Register();
        StartScreen.OpensPracticeAtLaunch = opensPractice;
        BotNaming.Personas = [new() { Name = "Arash", Avatar = 1 }, new() { Name = "Sara", Avatar = 2 }, new() { Name = "Bahram", Avatar = 5 }];
        SceneManager.LoadScene(Game.Game.MenuScene);
        return runtime;
    }

    /// <summary>The start screen once it has started (its buttons listen from then on).</summary>
    private static StartScreen StartScreenOf(EngineRuntime runtime)
    {
        var screen = RunUntil(runtime, () => SceneManager.FindObjectOfType<StartScreen>());
        runtime.Tick(1 / 60.0);
        return screen;
    }

    private static T RunUntil<T>(EngineRuntime runtime, Func<T?> found, int frames = 500) where T : class
    {
        for (var i = 0; i < frames; i++)
        {
            if (found() is { } result)
            {
                return result;
            }
            runtime.Tick(1 / 60.0);
        }
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} after {frames} frames");
    }
}
