using EightBall.Desktop.App;
using EightBall.Desktop.Content;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Server.Tests;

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

        Assert.Equal("player_1".L(), screen.winnerText.Value);
        Assert.Null(SceneManager.FindObjectOfType<Game.Game>());
        screen.practiceButton.OnClick.Invoke();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>());
    }

    [Fact]
    public void The_watch_choice_seats_two_named_bots_on_the_score_board()
    {
        using var runtime = StartEngine(opensPractice: false);
        StartScreenOf(runtime).watchButton.OnClick.Invoke();
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        Assert.Equal(PlayMode.Observing, game.playMode);
        var names = game.players.Select(p => Assert.IsType<BotPlayer>(p).account.display_name).ToList();
        Assert.All(names, n => Assert.Contains(n, BotNaming.Names));
        Assert.Equal(2, names.Distinct().Count());
        var shown = game.scoreBoard.sides.Select(s => s.nameText.Value).ToList();
        Assert.All(names, n => Assert.Contains(n, shown));
    }

    [Fact]
    public void The_computer_choice_plays_the_first_boards_bot_from_the_server_and_escape_books_a_loss() => WithServer(server =>
    {
        using var runtime = StartEngine(opensPractice: false);
        var connection = SignedIn(runtime, server);
        var start = connection.account!;

        StartScreenOf(runtime).computerButton.OnClick.Invoke();
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null,
            waitsForServer: true);

        Assert.Equal((PlayMode.Computer, "board_0"), (game.playMode, GameData.selectedBoard?.id));
        var (local, bot) = (Assert.IsType<LocalPlayer>(game.players[0]), Assert.IsType<BotPlayer>(game.players[1]));
        Assert.Equal((PlayerId.A, start.user_id), (local.self, local.account.user_id));
        Assert.Equal(("tutor_bot_0".L(), "15"), (bot.account.display_name, bot.account.avatar_url));

        Input.Current.Enqueue(InputEvent.KeyDown(Key.Escape));
        Input.Current.BeginFrame();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<StartScreen>(), frames: 20 * 60, waitsForServer: true);
        var booked = Run(runtime, connection.GetAccount())!;

        Assert.Equal(PlayerId.B, game.rule.winner);
        Assert.Equal((start.WalletValue("matchs") + 1, 0), (booked.WalletValue("matchs"), booked.GetWins()));
    });

    /// <summary>A test server for the body, which runs with the engine's main thread as its context, as the game
    /// does: awaits started in it come back in the frames the test runs.</summary>
    private static void WithServer(Action<TestServer> body)
    {
        // The bootstrap document names the port the devices are to use, so the server gets one known in advance.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var server = Task.Run(() => TestServer.StartAsync(TestServer.Sqlite,
            $"--EightBall:Listen=http://127.0.0.1:{port}", $"--EightBall:Bootstrap:Port={port}")).Result;
        var previous = SynchronizationContext.Current;
        try
        {
            body(server);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            Task.Run(() => server.DisposeAsync().AsTask()).Wait();
        }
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
        Assert.Equal(winner, screen.winnerText.Value);
    }

    private static EngineRuntime StartEngine(bool opensPractice)
    {
        var runtime = EngineRuntime.StartHeadless();
        AppFlow.UseContent();
        MatchServices.Current = new PracticeServices();
        PracticeScenes.Register();
        StartScreen.OpensPracticeAtLaunch = opensPractice;
        BotNaming.Names = ["Arash", "Sara", "Bahram"];
        SceneManager.LoadScene(Game.Game.MenuScene);
        return runtime;
    }

    /// <summary>Signs the game in to the test server the way start-up does, given the server as configuration host.</summary>
    private static ServerConnection SignedIn(EngineRuntime runtime, TestServer server)
    {
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        var connection = ServerConnection.Instance;
        connection.clock = server.Clock;
        SignIn.Begin(startsServer: false);
        Run(runtime, SignIn.RunAsync($"{server.Client.Host}:{server.Client.Port}", Path.GetTempPath(), null));
        Assert.Equal(SignIn.Phases.SignedIn, SignIn.Phase);
        return connection;
    }

    /// <summary>Runs frames until <paramref name="task"/>, started on the main thread, is done.</summary>
    private static T Run<T>(EngineRuntime runtime, Task<T> task)
    {
        for (var i = 0; !task.IsCompleted; i++)
        {
            Assert.True(i < 2000, "The call did not finish.");
            runtime.Tick(1 / 60.0);
            Thread.Sleep(1);
        }
        return task.Result;
    }

    private static void Run(EngineRuntime runtime, Task task) => Run(runtime, task.ContinueWith(_ => true, TaskScheduler.Default));

    /// <summary>The start screen once it has started (its buttons listen from then on).</summary>
    private static StartScreen StartScreenOf(EngineRuntime runtime)
    {
        var screen = RunUntil(runtime, () => SceneManager.FindObjectOfType<StartScreen>());
        runtime.Tick(1 / 60.0);
        return screen;
    }

    /// <param name="waitsForServer">Sleeps a little each frame, so that server answers can arrive meanwhile.</param>
    private static T RunUntil<T>(EngineRuntime runtime, Func<T?> found, int frames = 500, bool waitsForServer = false) where T : class
    {
        for (var i = 0; i < frames; i++)
        {
            if (found() is { } result)
            {
                return result;
            }
            runtime.Tick(1 / 60.0);
            if (waitsForServer)
            {
                Thread.Sleep(1);
            }
        }
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} after {frames} frames");
    }
}
