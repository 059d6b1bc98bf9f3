using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>
/// A second copy of the game without a window, on a thread of its own in the same process: its own engine,
/// in-memory preferences (so a player of its own) and connection to the given server. It signs in, waits to be
/// told to look for a match, plays it with the computer's brain making its player's shots and reads its account
/// again at the end. Its clock follows the window's frames (<see cref="Advance"/>), so that both copies' game time
/// runs at the same pace and neither waits out the other's replay. Its log goes to a file; its logged errors fail
/// the run that started it.
/// </summary>
public sealed class HeadlessPeer : IDisposable
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly Thread thread;
    private readonly Configs configs;
    private readonly string logPath;
    private readonly Func<Board?> board;
    private readonly float timeScale;
    private volatile bool stopping;
    private volatile bool searching;
    private volatile string? friendCue;
    private readonly object budgetLock = new();
    private double budget;

    private HeadlessPeer(Configs configs, string logPath, Func<Board?> board, float timeScale)
    {
        this.timeScale = timeScale;
        this.configs = configs;
        this.logPath = logPath;
        this.board = board;
        thread = new Thread(Run) { IsBackground = true, Name = "HeadlessPeer" };
    }

    /// <summary>Signed in, with the account as it was before the match.</summary>
    public Account? Before { get; private set; }

    /// <summary>The account read again once the match was booked.</summary>
    public Account? After { get; private set; }

    /// <summary>The winner this copy's rule object named; none until its match is over.</summary>
    public PlayerId? Winner { get; private set; }

    public PlayerId? LocalSeat { get; private set; }

    public int ErrorCount { get; private set; }

    public string? FirstError { get; private set; }

    public bool Finished => After is not null;

    /// <summary>The cue this copy bought and took in hand before answering its friend; none until it has.</summary>
    public string? CueInHand { get; private set; }

    /// <summary>Requests this copy has accepted.</summary>
    public int Accepted { get; private set; }

    /// <summary>Whether a challenge reached this copy over its push channel.</summary>
    public bool Challenged { get; private set; }

    /// <param name="board">Read on the peer's thread when the search starts: the board to ask for.</param>
    /// <param name="timeScale">How much faster than real time the peer's game time runs during the match.</param>
    public static HeadlessPeer Start(Configs configs, string logPath, Func<Board?> board, float timeScale = 1f)
    {
        var peer = new HeadlessPeer(RecordJson.Read<Configs>(RecordJson.Write(configs))!, logPath, board, timeScale);
        peer.thread.Start();
        return peer;
    }

    /// <summary>Lets the peer run <paramref name="seconds"/> of real time more: the window's frame time.</summary>
    public void Advance(double seconds)
    {
        lock (budgetLock)
        {
            budget += seconds;
        }
    }

    /// <summary>Starts this copy's search for an online match.</summary>
    public void Search() => searching = true;

    /// <summary>Makes this copy a friend who buys <paramref name="cue"/> and takes it in hand, accepts every friend
    /// request it gets and the first challenge that arrives over its push channel.</summary>
    public void BeAFriend(string cue) => friendCue = cue;

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Run()
    {
        using var runtime = new EngineRuntime(new EngineOptions { LogSinks = [new FileLogSink(logPath)] });
        runtime.MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GameScene.Register();
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject("PeerMenu"));
        SceneManager.RegisterScene(MatchSocket.SplashScene, _ => new SceneObject("PeerSplash"));
        MatchServices.Current = new PeerServices();
        var connection = ServerConnection.Instance;
        connection.configs = configs;
        var script = Play(connection);
        while (!stopping)
        {
            if (!TakeFrame())
            {
                Thread.Sleep(1);
                continue;
            }
            runtime.Tick(FrameSeconds);
            if (script.IsFaulted)
            {
                Debug.LogError("The peer's script failed: " + script.Exception);
                break;
            }
        }
        if (Messaging.HasInstance)
        {
            Messaging.Instance.client?.Stop();
        }
        ErrorCount = runtime.Errors.Count;
        FirstError = runtime.Errors.All.FirstOrDefault()?.FirstLine;
    }

    private bool TakeFrame()
    {
        lock (budgetLock)
        {
            if (budget < FrameSeconds)
            {
                return false;
            }
            budget -= FrameSeconds;
            return true;
        }
    }

    private async Task Play(ServerConnection connection)
    {
        await connection.Connect();
        Before = await connection.GetAccount();
        while (!searching && friendCue is null)
        {
            await Task.Yield();
        }
        if (friendCue is { } cue)
        {
            await AnswerAFriend(connection, cue);
        }
        else
        {
            OnlineParticipants.StartOnlineMatch(board());
        }
        Time.TimeScale = timeScale;
        Game.Game? game = null;
        while (game is not { state: Game.Game.State.Disposed })
        {
            await Task.Yield();
            game ??= SceneManager.FindObjectOfType<Game.Game>();
        }
        Time.TimeScale = 1f;
        Winner = game.rule.winner;
        LocalSeat = game.players[0].self;
        After = await connection.GetAccount();
    }

    /// <summary>Buys the cue, then accepts requests once a second until a challenge has taken this copy to the table.</summary>
    private async Task AnswerAFriend(ServerConnection connection, string cue)
    {
        if (await connection.Exchange(cue, [], []) is not { response: 0 })
        {
            Debug.LogError($"The second copy could not buy {cue}.");
            return;
        }
        connection.UpdateCue(cue);
        await connection.GetAccount();
        CueInHand = connection.account?.MetaAsString("cue");
        var messaging = Messaging.Instance;
        messaging.OnMatchWithFriend = (secret, _, _, boardId) =>
        {
            Challenged = true;
            OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards?.items?.GetValueOrDefault(boardId),
                uint.Parse(secret, System.Globalization.CultureInfo.InvariantCulture));
        };
        messaging.Init();
        var nextLook = 0.0;
        while (!Challenged)
        {
            await Task.Yield();
            if (Time.RealtimeSinceStartupAsDouble < nextLook)
            {
                continue;
            }
            nextLook = Time.RealtimeSinceStartupAsDouble + 1;
            var lists = await connection.FetchFriends();
            foreach (var asking in lists?.GetValueOrDefault(FriendAccount.State.RequestPending) ?? [])
            {
                await connection.AcceptFriendRequest(asking.user_id ?? "", "");
                Accepted++;
            }
        }
    }

    private sealed class PeerServices : ConnectedServices
    {
        public PeerServices()
        {
            OnlineParticipants.Register(this);
            var online = Participants[PlayMode.Online];
            Participants[PlayMode.Online] = game =>
            {
                var pair = online(game);
                game.SceneObject.AddComponent<BrainDrivenHands>().random = new Random(17);
                return pair;
            };
        }
    }
}
