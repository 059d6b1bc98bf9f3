/*
 * Runs the real menu scene without a window or a server, for the tests of the menus. MenuFixture
 * starts the engine, puts the fake services and popup templates in the static places the menus
 * read, registers the scenes and, unless told otherwise, loads the menu. Tests then move time on
 * with `Run`, `RunSeconds` or `Press`. FakeMenuServices answers from its public fields with
 * completed tasks and logs many of the calls as short strings in `calls`. Tests compare those
 * strings exactly, so changing their wording breaks assertions elsewhere.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

/// <summary>The menu scene on a headless engine over fake services, with the popup templates and frames that feed
/// keys the way the window does.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    /// <summary>
    /// Pass `load: false` to change the services or GameData before the menu sees them, then load
    /// the scene yourself. Changes to GameData must come after this constructor, which resets the
    /// play mode, the match result and the selected board.
    /// </summary>
    public MenuFixture(FakeMenuServices? services = null, bool load = true)
    {
        Runtime = EngineRuntime.StartHeadless();
        Runtime.Log.LineWritten += (_, line) => Log.Add(line);
        Services = services ?? new FakeMenuServices();
        // The services, resources, configs and scene registrations all have to be in place before
        // the scene is loaded at the end.
        MenuServices.Current = Services;
        Resources.Current = new ResourceStore();
        PopupTemplates.Register(Resources.Current);
        Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
        GameData.playMode = PlayMode.Online;
        GameData.endMatchResult = null;
        GameData.selectedBoard = null;
        CachedConfigs.remoteConfigs = FakeMenuServices.Configs();
        MenuScene.Register();
        // The game scene builds a single empty object, enough for a test to see that play has
        // moved to the table.
        SceneManager.RegisterScene(GameScene.Name, _ => new SceneObject("TableRoot"));
        if (load)
        {
            SceneManager.LoadScene(Game.MenuScene);
            Run(5);
        }
    }

    public EngineRuntime Runtime { get; }
    public FakeMenuServices Services { get; }
    public List<string> Log { get; } = [];

    /// <summary>
    /// These properties look up the current instances at each use, so with `load: false` they are
    /// for use after the scene has been loaded. `PageOf` casts, and throws if the page is of
    /// another type.
    /// </summary>
    public Navigator Navigator => Navigator.instance!;
    public PopUpManager Popups => PopUpManager.Instance;
    public MainPage Main => (MainPage)Navigator.PageOf(Page.Mode.Main)!;
    public T PageOf<T>(Page.Mode mode) where T : Page => (T)Navigator.PageOf(mode)!;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Input is taken in before the tick, so a key queued before `Run` counts in the first
            // frame it runs.
            Engine.Input.For(Runtime).BeginFrame();
            Runtime.Tick(Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes: 0.51 s is 30.6 frames and runs
    /// 31.
    /// </summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling(seconds / Frame));

    /// <summary>A key pressed in one frame and released in the next.</summary>
    public void Press(Key key)
    {
        Engine.Input.For(Runtime).Enqueue(InputEvent.KeyDown(key));
        Run();
        Engine.Input.For(Runtime).Enqueue(InputEvent.KeyUp(key));
        Run();
    }

    /// <summary>
    /// Statics such as GameData, MenuServices.Current and the cached configs keep their last values
    /// here; the next fixture overwrites those it sets.
    /// </summary>
    public void Dispose()
    {
        HandOff.Clear();
        Runtime.Dispose();
    }
}

/// <summary>Menu services answering at once from fields the test sets.</summary>
internal class FakeMenuServices : MenuServices
{
    /// <summary>
    /// A new account for each instance, so a test can change the wallet without touching another
    /// test's player.
    /// </summary>
    public FakeMenuServices() => account = NewAccount();

    /// <summary>
    /// Chooses whether `Connect` raises the connected or the disconnected event.
    /// </summary>
    public bool connects = true;
    public List<string> calls = [];
    public List<Message>? messages = [];
    public Dictionary<Fortune.Type, int> fortunes = [];
    /// <summary>
    /// Refuses by default, so a test that wants a lucky shot has to supply a successful result.
    /// </summary>
    public Result<FortuneLuckyShot>? luckyShot = new() { response = -1 };
    public Dictionary<string, BoardRecord>? records = [];

    public static Account NewAccount() => new()
    {
        user_id = "u1",
        display_name = "Mina",
        wallet = new() { ["coin"] = 500, ["level"] = 1, ["xp"] = 0, ["trophy"] = 10, ["maxTrophy"] = 10, ["wins"] = 0 },
    };

    /// <summary>Four levels of 100, 200, 300 and 400 experience, three boards and a text table.</summary>
    public static RemoteConfigs Configs()
    {
        var boards = new Boards();
        boards.items!.Add("board_0", Board("board_0", 0, 0, 0));
        boards.items.Add("board_1", Board("board_1", 1, 6, 100));
        boards.items.Add("board_2", Board("board_2", 2, 60, 250));
        return new RemoteConfigs
        {
            locale = new() { ["code"] = "en", ["dir"] = "ltr", ["guest"] = "Guest", ["ok_l"] = "OK", ["board_enought_message"] = "Not enough coins" },
            levels = [new() { ["xp"] = 100 }, new() { ["xp"] = 200 }, new() { ["xp"] = 300 }, new() { ["xp"] = 400 }],
            stages = [0, 0, 5, 10, 20],
            boards = boards,
        };
    }

    /// <summary>
    /// The win prize follows from the cost: 250 gives 530, 100 gives 230, and even the free board
    /// pays 30. Tests count on these sums.
    /// </summary>
    public static Board Board(string id, int order, int unlockAt, int cost) => new()
    {
        id = id,
        order = order,
        unlockAt = unlockAt,
        cost = new() { ["coin"] = cost },
        winPrizes = new() { ["coin"] = cost * 2 + 30, ["trophy"] = 5 },
        losePrizes = new() { ["trophy"] = -2 },
        goalPrizes = new() { ["length"] = 20, ["inv_earth"] = 1 },
    };

    /// <summary>
    /// The event is raised before the method returns, so its handlers have run by the time the
    /// caller awaits the task.
    /// </summary>
    public override Task Connect()
    {
        calls.Add("connect");
        if (connects)
        {
            RaiseConnect(true);
        }
        else
        {
            RaiseDisconnect();
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// This and the next two methods let a test raise a server notice at a moment of its choosing.
    /// </summary>
    public void Ban(string message) => RaiseBan(message);

    public void Maintenance(int seconds) => RaiseMaintenance(seconds);

    public void RequireUpdate(int version, bool force) => RaiseUpdateNeed(version, force);

    public bool cachedAccount;

    public override bool HasCachedAccount => cachedAccount;

    public override Task<List<Message>?> GetMessages() => Task.FromResult(messages);

    public override Task<Dictionary<string, BoardRecord>?> GetBoardRecords() => Task.FromResult(records);

    /// <summary>
    /// A type missing from `fortunes` answers with 0 available instead of failing.
    /// </summary>
    public override Task<Result<Fortune>?> GetFortune(Fortune.Type type) =>
        Task.FromResult<Result<Fortune>?>(new Result<Fortune> { data = new Fortune { availables = fortunes.GetValueOrDefault(type) } });

    public FortuneWheelData? wheel;
    public FortuneWheelData? wheelAfterSpin;
    public FortuneLuckyShot? luckyShotState = null;

    /// <summary>
    /// Any type other than the wheel reads `luckyShotState`. The answer is null when that state is
    /// unset or is not a T.
    /// </summary>
    public override Task<Result<T>?> GetFortune<T>(Fortune.Type type, bool golden = false)
    {
        calls.Add($"get {type}{(golden ? " golden" : "")}");
        Fortune? state = type == Fortune.Type.wheel ? wheel : luckyShotState;
        return Task.FromResult(state is T found ? new Result<T> { data = found } : null);
    }

    /// <summary>The response "fortune_perform" answers with; other than 0 is a refusal.</summary>
    public int performResponse;

    /// <summary>
    /// Answers with `wheelAfterSpin`, not `wheel`, so a test can tell the state after the spin from
    /// the one before. The data comes along even when `performResponse` is a refusal.
    /// </summary>
    public override Task<Result<T>?> PerformFortune<T>(Fortune.Type type, int prize)
    {
        calls.Add($"perform {type} {prize}");
        Fortune? state = type == Fortune.Type.wheel ? wheelAfterSpin : luckyShotState;
        return Task.FromResult(state is T found ? new Result<T> { response = performResponse, data = found } : null);
    }

    public List<int> coinChanges = [];

    /// <summary>
    /// Notes the amount and still calls the base method, so its own handling takes place as well.
    /// </summary>
    public override void CoinChange(int amount, AnalyticsController.ResourceItemType itemType, AnalyticsController.ResourceItemID item)
    {
        coinChanges.Add(amount);
        base.CoinChange(amount, itemType, item);
    }

    public override Task<Result<FortuneLuckyShot>?> PerformLuckyShot()
    {
        calls.Add("luckyShot");
        return Task.FromResult(luckyShot);
    }

    public override Task RequestComputerMatch()
    {
        // With no board selected the entry is "computer " with a trailing space, which a main page
        // test expects.
        calls.Add("computer " + GameData.selectedBoard?.id);
        return Task.CompletedTask;
    }

    public bool exchangeAccepted = true;

    /// <summary>
    /// An accepted exchange sets the wallet entry `id` to 1 and ignores the costs and outcomes, so
    /// coins do not change. A refused one leaves the wallet as it was.
    /// </summary>
    public override Task<bool> Exchange(string id, Dictionary<string, int> costs, Dictionary<string, int> outcomes)
    {
        calls.Add("exchange " + id);
        if (exchangeAccepted && account?.wallet is { } wallet)
        {
            wallet[id] = 1;
        }
        return Task.FromResult(exchangeAccepted);
    }

    public override void UpdateCue(string idString)
    {
        calls.Add("cue " + idString);
        base.UpdateCue(idString);
    }

    public List<Platform.LeaderboardRecord?>? ranks;

    public override Task<List<Platform.LeaderboardRecord?>?> GetRanks(string type, int length)
    {
        calls.Add($"ranks {type} {length}");
        return Task.FromResult(ranks);
    }

    public bool levelBooked = true;

    /// <summary>
    /// Raises the wallet's level by one when booked, counting a missing level as 0, and leaves it
    /// alone otherwise.
    /// </summary>
    public override Task<bool> UpdateLevel()
    {
        calls.Add("update_level");
        if (levelBooked)
        {
            account!.wallet!["level"] = account.wallet.GetValueOrDefault("level") + 1;
        }
        return Task.FromResult(levelBooked);
    }

    /// <summary>What the server holds: the friend lists handed out by the next fetch.</summary>
    public List<FriendAccount> serverFriends = [];
    /// <summary>
    /// The default is a search that succeeds and finds nobody; null means no answer.
    /// </summary>
    public Result<List<Account>>? found = new() { response = 0, data = [] };
    public List<string> pushed = [];

    public override Task<Dictionary<FriendAccount.State, List<FriendAccount>>?> FetchFriends()
    {
        calls.Add("friends");
        // Empties and refills the same dictionary, then returns it. Each of the four states gets
        // an entry, if only an empty list, and the lists share their accounts with
        // `serverFriends`.
        friends.Clear();
        foreach (var state in new[] { FriendAccount.State.Normal, FriendAccount.State.RequestPending, FriendAccount.State.Block, FriendAccount.State.RequestSent })
        {
            friends[state] = serverFriends.Where(f => f.state == state).ToList();
        }
        return Task.FromResult<Dictionary<FriendAccount.State, List<FriendAccount>>?>(friends);
    }

    public override Task<Result<List<Account>>?> FindUsers(string text)
    {
        calls.Add("find " + text);
        return Task.FromResult(found);
    }

    public override Task AddFriendRequest(string userid, string username) => Note($"add {userid}");

    public override Task AcceptFriendRequest(string userid, string username) => Note($"accept {userid}");

    public override Task DeleteFriendRequest(string userid, string username) => Note($"delete {userid}");

    public override Task BlockFriendRequest(string userid, string username) => Note($"block {userid}");

    public override Task PushMessage(string json)
    {
        pushed.Add(json);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Logs a friend request without changing `serverFriends`, so what a test sees afterwards is
    /// the page's own update.
    /// </summary>
    private Task Note(string call)
    {
        calls.Add(call);
        return Task.CompletedTask;
    }

    public bool accountUpdated = true;
    public List<AbstractAccount> updates = [];

    /// <summary>
    /// Keeps the requested changes for the test but does not apply them to `account`.
    /// </summary>
    public override Task<bool> UpdateAccount(AbstractAccount changes)
    {
        updates.Add(changes);
        return Task.FromResult(accountUpdated);
    }

    public override void GuiClick(Analytics.Page page, string button) => calls.Add($"click {page} {button}");

    /// <summary>
    /// A reward without coins is logged as 0.
    /// </summary>
    public override void LevelUp(int level, IReadOnlyDictionary<string, int> rewards) =>
        calls.Add($"levelup {level} {rewards.GetValueOrDefault("coin")}");

    /// <summary>Other players' accounts by id; any other id answers nothing.</summary>
    public Dictionary<string, Account> others = [];

    public override Task<Account?> GetAccount(string userId)
    {
        calls.Add("account " + userId);
        return Task.FromResult(others.GetValueOrDefault(userId));
    }

    /// <summary>
    /// Logged instead of carried out, like `Quit` below, so no browser opens and the test process
    /// keeps running.
    /// </summary>
    public override void OpenUrl(string url) => calls.Add("open " + url);

    public override void Quit() => calls.Add("quit");
}
