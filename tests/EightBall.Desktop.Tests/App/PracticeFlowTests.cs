/*
 * Drives the desktop's scenes without a window, from the menu page into lessons, practice, watched
 * and computer matches, and back. A test calls StartEngine, which installs the services and loads
 * the menu scene, then RunUntil, which ticks the runtime until a scene object reaches the wanted
 * state. Matches are opened through the menu's cards, through BotParticipants, or by setting
 * GameData and loading the game scene. Much of what steers the flow is static, so StartEngine must
 * run first in a test, and Dispose puts back the asset store, the play mode and the tutorial step.
 */
using EightBall.Desktop.App;
using EightBall.Desktop.Content;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Desktop.Tests.App;

// One class: the asset store is shared by the whole process.
[Collection(nameof(AssetStore))]
public sealed class PracticeFlowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was current
    /// before the test replaced it.
    /// </summary>
    private readonly AssetStore previous = AssetStore.Current;

    public PracticeFlowTests()
    {
        AssetStore.Current = new AssetStore();
        GeneratedContent.Register(AssetStore.Current);
    }

    public void Dispose()
    {
        AssetStore.Current = previous;
        // A practice match leaves the play mode Offline, in which the progress cannot be written.
        GameData.playMode = null;
        // Cleared only after the play mode, since Offline would block the write; a step left in
        // the static Prefs would be seen by the next test.
        Prefs.tutorStep = 0;
    }

    [Fact]
    public void A_new_players_play_card_opens_the_lesson_against_the_mentor()
    {
        using var runtime = StartEngine();
        // Waits for the swiper's views as well as for the open page, because the next step selects
        // a card by its index.
        var main = RunUntil(runtime, () => SceneManager.FindObjectOfType<MainPage>() is { isOpen: true } m && m.swiper.views.Count > 0 ? m : null);

        // The card is looked up by id, so the test does not depend on the order of the cards.
        main.swiper.Select(main.swiper.dataProvider.FindIndex(c => c.id == "boards"));
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        // No AsReturningPlayer call was made here, unlike in the practice test, so the same kind
        // of card press leads to the lesson.
        Assert.Equal(PlayMode.Tutorial, game.playMode);
        Assert.IsType<LocalPlayer>(game.players[0]);
        Assert.IsType<TutorPlayer>(game.players[1]);
        Assert.Equal("tutor_start_message".L(), SceneManager.FindObjectOfType<Mentor>()!.message);
    }

    [Fact]
    public void The_practice_card_opens_a_practice_match_whose_end_comes_back_to_the_main_page()
    {
        using var runtime = StartEngine();
        // Must come before RunUntil ticks the menu, so that the page is used by a player who is
        // past the lesson.
        ScriptedRun.AsReturningPlayer();
        var main = RunUntil(runtime, () => SceneManager.FindObjectOfType<MainPage>() is { isOpen: true } m && m.swiper.views.Count > 0 ? m : null);

        main.swiper.Select(main.swiper.dataProvider.FindIndex(c => c.id == "tutorials"));
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);
        Assert.Equal(PlayMode.Offline, game.playMode);
        Assert.All(game.players, p => Assert.IsType<LocalPlayer>(p));

        // The winner is set by hand before the abort, so the match ends with a result without a
        // shot being played.
        game.rule.winner = PlayerId.B;
        game.AbortGame();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<MainPage>() is { isOpen: true } m ? m : null);
        // An open main page alone would not prove that the match scene was left.
        Assert.Null(SceneManager.FindObjectOfType<Game.Game>());
    }

    [Fact]
    public void A_watched_match_seats_two_named_bots_on_the_score_board()
    {
        using var runtime = StartEngine();
        BotParticipants.StartObservingMatch(Content.Bots["board_0"]);
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        var seated = game.players.Select(p => Assert.IsType<BotPlayer>(p)).ToList();
        var names = seated.Select(b => b.account.display_name).ToList();
        // Each bot wears the face that goes with its name.
        Assert.All(seated, b => Assert.Equal(BotNaming.Personas.Single(p => p.Name == b.account.display_name).Avatar, b.account.GetAvatar()));
        // StartEngine registers three personas, so two bots could draw the same name if the choice
        // were not kept distinct.
        Assert.Equal(2, names.Distinct().Count());
        var shown = game.scoreBoard.sides.Select(s => s.nameText.Value).ToList();
        // The board shows names wrapped by Isolate, so the expected text gets the same wrapping;
        // which side shows which name is left open.
        Assert.All(names, n => Assert.Contains(n!.Isolate(), shown));
    }

    [Fact]
    public void On_the_first_board_the_player_breaks_against_the_coach_the_server_sent()
    {
        using var runtime = StartEngine();
        // The board comes from the content that StartEngine loaded through UseContentFile, so this
        // cannot be read before it.
        var board = CachedConfigs.remoteConfigs!.boards!.items!["board_0"];
        BotParticipants.StartComputerMatch(Content.Bots["board_0"], board);
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        var (local, bot) = (Assert.IsType<LocalPlayer>(game.players[0]), Assert.IsType<BotPlayer>(game.players[1]));
        // Seat 0 is player A and also the shooter, which is what makes the local player break.
        Assert.Equal((PlayerId.A, PlayerId.A), (local.self, game.rule.shooter));
        var wins = MatchServices.Current.Account.GetWins();
        // The bot's name is looked up by the number of wins: with 0 wins the key is tutor_bot_0.
        Assert.Equal(($"tutor_bot_{wins}".L(), "15"), (bot.account.display_name, bot.account.avatar_url));
        Assert.True(bot.playerCueStick.force > 0f);
    }

    /// <summary>
    /// Loads the content file again on each read; a file that is not found ends the test here.
    /// </summary>
    private static GameContent Content => GameContent.Load(ContentFile.Find()!);

    [Fact]
    public void Escape_in_a_match_against_the_computer_asks_first_and_leaving_loses_it()
    {
        using var runtime = StartEngine();
        BotParticipants.StartComputerMatch(Content.Bots["board_0"]);
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);

        // The first Escape opens the question and the second closes it without a result. Closing
        // may take some frames, so the test waits for the popup to become inactive, handing back
        // game only because RunUntil needs a non-null object.
        Press(runtime, Key.Escape);
        Assert.True(game.popup.SceneObject.ActiveSelf);
        Press(runtime, Key.Escape);
        RunUntil(runtime, () => game.popup.SceneObject.ActiveSelf ? null : game);
        Assert.Null(game.rule.winner);

        Press(runtime, Key.Escape);
        // Declining to stay is what gives the match away: the winner becomes the player in seat 1,
        // the computer.
        game.popup.OnDecline();
        Assert.Equal(game.players[1].self, game.rule.winner);
    }

    [Fact]
    public void The_computer_fallback_search_plays_the_computer_on_the_same_board_and_back_cancels_it()
    {
        using var runtime = StartEngine();
        // The search factory is static, so the former one is kept and put back at the end.
        var socketSearch = MatchPanel.onlineSearch;
        MatchPanel.onlineSearch = () => new ComputerFallbackSearch(MatchPanel.FallbackSeconds);
        var board = new Board { id = "board_1", order = 1, cost = new() { ["coin"] = 100 }, winPrizes = new() { ["coin"] = 180 } };
        GameData.selectedBoard = board;
        GameData.playMode = PlayMode.Online;
        // Loads the match scene directly, so the board and play mode have to be in GameData
        // beforehand.
        SceneManager.LoadScene(GameScene.Name);
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { matchPanel.search: not null } g ? g : null);
        Assert.Equal(180.N(true), game.matchPanel.prizeText!.Value);
        Assert.Equal(MatchPanel.State.Waiting, game.matchPanel.state);

        // The wait is longer than RunUntil's 500 frames, about 8.3 seconds, would allow. A
        // fallback of 10 seconds would give (10 + 5) * 60 = 900 frames.
        var computer = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { playMode: PlayMode.Computer, state: Game.Game.State.Aiming } g ? g : null,
            frames: (int)((MatchPanel.FallbackSeconds + 5) * 60));
        Assert.Same(board, GameData.selectedBoard);

        GameData.playMode = PlayMode.Online;
        SceneManager.LoadScene(GameScene.Name);
        // The earlier computer match may still be found just after the scene load, so it is
        // excluded by reference.
        var searching = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { matchPanel.search: not null } g && g != computer ? g : null);
        searching.matchPanel.CancelSearch();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<MainPage>());
        // Runs one second past the fallback time, so a cancelled search that still fired would
        // show up as a match.
        for (var i = 0; i < (MatchPanel.FallbackSeconds + 1) * 60; i++)
        {
            runtime.Tick(1 / 60.0);
        }
        Assert.Null(SceneManager.FindObjectOfType<Game.Game>());
        GameData.selectedBoard = null;
        MatchPanel.onlineSearch = socketSearch;
    }

    /// <summary>A key pressed and released over two frames, as the window feeds it.</summary>
    private static void Press(EngineRuntime runtime, Key key)
    {
        // Each event gets its own frame: it is queued, BeginFrame takes it in, and the tick lets
        // the scene react. Queuing both at once would put press and release in the same frame.
        foreach (var e in new[] { InputEvent.KeyDown(key), InputEvent.KeyUp(key) })
        {
            Input.For(runtime).Enqueue(e);
            Input.For(runtime).BeginFrame();
            runtime.Tick(1 / 60.0);
        }
        // Starts one more frame with nothing queued, so the release does not linger into the ticks
        // that follow.
        Input.For(runtime).BeginFrame();
    }

    [Fact]
    public void A_watched_match_plays_to_a_winner_and_goes_back_to_the_menus()
    {
        using var runtime = StartEngine();
        BotParticipants.StartObservingMatch(Content.Bots["board_0"]);
        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>());
        Time.TimeScale = 8f;

        PlayerId? winner = null;
        // The winner is noted on every frame because the match is gone once the main page appears,
        // and ??= keeps the first one. The limit is 4 * 3600 * 60 / 8 = 108000 ticks, which at
        // time scale 8 is four hours of game time.
        RunUntil(runtime, () =>
        {
            winner ??= game.rule.winner;
            return SceneManager.FindObjectOfType<MainPage>();
        }, frames: 4 * 3600 * 60 / 8);

        Assert.NotNull(winner);
    }

    /// <summary>The desktop's scenes over a connection that answers at once with a signed-in account.</summary>
    private static EngineRuntime StartEngine()
    {
        var runtime = EngineRuntime.StartHeadless();
        CachedConfigs.UseContentFile(ContentFile.Find()!, "fa");
        MatchServices.Current = new PracticeServices();
        MenuServices.Current = new SignedIn();
        // The new store starts without the volumes resource registered at process start, so it is
        // added again.
        Resources.Current = new ResourceStore();
        Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
        PopupTemplates.Register(Resources.Current);
        PracticeScenes.Register();
        // Fixed personas with distinct names let the tests find a bot's avatar from its name with
        // Single.
        BotNaming.Personas = [new() { Name = "Arash", Avatar = 1 }, new() { Name = "Sara", Avatar = 2 }, new() { Name = "Bahram", Avatar = 5 }];
        // Loaded last, since the scene needs the registered scenes, resources and services.
        SceneManager.LoadScene(Game.Game.MenuScene);
        return runtime;
    }

    private sealed class SignedIn : MenuServices
    {
        /// <summary>
        /// The account exists from construction on, before Connect is called.
        /// </summary>
        public SignedIn() => account = new Account { display_name = "Mina", wallet = new() { ["level"] = 1, ["coin"] = 500 } };

        public override Task Connect()
        {
            // Reports success within the call itself, so the menu has no network answer to wait
            // for.
            RaiseConnect(true);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Asks found before each tick, so a condition that already holds costs no frame. Null means
    /// not yet, hence the class constraint. One tick is 1/60 second, and running out of frames
    /// fails the test with the name of the awaited type.
    /// </summary>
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
