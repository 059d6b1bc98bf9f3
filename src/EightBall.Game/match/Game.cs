using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The match controller: owns one match from the rack to the result. It is stepped once per fixed step and is
/// the only place that advances the table's physics; a shot is simulated to rest inside one step, judged,
/// and then replayed frame by frame from the recording.
/// </summary>
public sealed partial class Game : Component
{
    public enum State
    {
        Init = 0,
        Waiting = 1,
        Entership = 2,
        BeginGame = 3,
        Pending = 4,
        Ready = 5,
        Aiming = 6,
        Shooting = 7,
        Simulating = 8,
        Animating = 9,
        Complete = 10,
        EndGame = 11,
        DeadEnd = 12,
        Disposed = 13,
    }

    public PlayMode playMode = PlayMode.Offline;
    public BallObj[] balls = [];
    public CueStick cueStick = null!;
    public PowerSlider powerSlider = null!;
    public ScoreBoard scoreBoard = null!;
    public SpinSelector spinSelector = null!;
    public GoldenShotPopUp? goldenShotPopUp;
    public MatchPanel matchPanel = null!;
    public Popup popup = null!;
    public Toast toast = null!;
    public TableDesigner table = null!;
    public CueStickPanel? cueStickPanel;
    public SceneObject? networkProblem;
    public State state;
    public EightRule rule = new(0f);
    public Tracker tracker = null!;
    public Player[] players = [];
    public (Vector3 impulse, Vector3 spin, bool isRemoteShot, Vector3 remoteImpulse) appliedShot;
    public bool isChatLoggedInAnalytic;

    /// <summary>The turns played, sent with a computer match's result for the server to replay.</summary>
    public ShotLog shotLog = new();

    /// <summary>Game time the rack was laid; the logged turns are timed from it.</summary>
    private float matchStartedAt;

    /// <summary>Balls the match began with in the tray.</summary>
    private int prePotted;

    /// <summary>The uniform random source of the rack and the seats; tests seed it.</summary>
    public Random random = new();

    /// <summary>The rest of the game as this match sees it; taken from <see cref="MatchServices.Current"/>
    /// when the match starts unless set before.</summary>
    public MatchServices? services;

    private MatchServices Services => services ??= MatchServices.Current;

    /// <summary>Real seconds since start-up, the shot clock's time base.</summary>
    private static float Now => Time.RealtimeSinceStartup;

    /// <summary>The shot log's time base: game time, in which the balls roll, so the server's replay of each shot
    /// fits between two logged turns however fast the game is run.</summary>
    private static float LogNow => Time.GameTime;

    protected override void Start()
    {
        state = State.Init;
        services ??= MatchServices.Current;
        Sounds.ResetEventSystem();
        PopUpManager.Instance.Clear();
    }

    protected override void FixedUpdate()
    {
        if (simulation is not null)
        {
            ContinueSlicedSimulation();
            return;
        }
        Dispatch();
    }

    protected override void Update()
    {
        if (state != State.Animating || !tracker.Replay(Time.DeltaTime))
        {
            return;
        }
        ForEachPlayer(p => p.AnimateEnd());
        tracker.snapshots = null;
        state = State.Complete;
    }

    /// <summary>The shot callback given to both participants: the shot is applied at the next fixed step.</summary>
    public void Shot(Vector3 impulse, Vector3 spin, bool isRemoteShot, Vector3 remoteImpulse)
    {
        appliedShot = (impulse, spin, isRemoteShot, remoteImpulse);
        state = State.Shooting;
    }

    /// <summary>The abort callback given to both participants.</summary>
    public void AbortGame() => state = State.EndGame;

    /// <summary>The remote shooter's own shot clock ran out; applied only to the current shot.</summary>
    public void OnShotTimeOutRecievedFromRemotePlayer(PlayerId id)
    {
        if (id == rule.shooter && state <= State.Complete)
        {
            ApplyTimeout();
        }
    }

    public void SendChat(int chatId)
    {
        if (players.Length < 2)
        {
            return;
        }
        players[1].SendChat(chatId, 0);
        if (!isChatLoggedInAnalytic)
        {
            Services.LogChatSend(chatId);
            isChatLoggedInAnalytic = true;
        }
    }

    private void Dispatch()
    {
        switch (state)
        {
            case State.Init: Init(); break;
            case State.Waiting: Waiting(); break;
            case State.Entership: Entership(); break;
            case State.BeginGame: BeginGame(); break;
            case State.Pending: Pending(); break;
            case State.Ready: Ready(); break;
            case State.Aiming: Aiming(); break;
            case State.Shooting: Shooting(); break;
            case State.Simulating: Simulating(); break;
            case State.Complete: Complete(); break;
            case State.EndGame: EndGame(); break;
        }
    }

    private void ForEachPlayer(Action<Player> call)
    {
        foreach (var player in players)
        {
            call(player);
        }
    }

    private PlayerId? LocalSeat => players.Length > 0 ? players[0].self : null;
}
