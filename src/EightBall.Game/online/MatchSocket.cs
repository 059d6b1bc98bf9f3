using EightBall.Engine;
using EightBall.Platform;
using EightBall.Platform.Realtime;
using EightBall.Records.Realtime;

namespace EightBall.Game;

/// <summary>
/// Connects one online match to the server's realtime socket: finds an opponent (or falls back to the computer),
/// joins the match, sends and receives its messages, keeps a heartbeat with the peer and reconnects after an
/// unexpected close. Notices from the socket's own thread are queued and handled on the main thread once per
/// frame; the component lives exactly as long as the table scene.
/// </summary>
public sealed partial class MatchSocket : Component, IOpponentSearch
{
    /// <summary>How long one connect attempt may take.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(30);

    public ServerConnection? connection;
    public RealtimeSocket? socket;
    public ISerializer? serializer;
    public RealtimeMatch? match;
    public List<RealtimeUser> matchUsers = [];
    public int turn;
    public readonly NoticeQueue<object> statesQueue = new();
    public MatchStatePacket? lastMatchStatePacket;
    public bool isPeerOnline;
    public bool isReconnecting;
    public string? matchmakerTicket;

    /// <summary>The draw of the bot fallback's delay; tests seed it.</summary>
    public Random random = new();

    // Made with the socket so that listeners can subscribe before it connects; the serializer is settled at connect.
    private readonly MatchStateDispatcher dispatcher = new(new ByteSerializer());
    private EngineRuntime? runtime;

    public event Action<ShotData>? OnShot { add => dispatcher.OnShot += value; remove => dispatcher.OnShot -= value; }
    public event Action<ShotData>? OnTurn { add => dispatcher.OnTurn += value; remove => dispatcher.OnTurn -= value; }
    public event Action<ShotTimeoutData>? OnShotTimeout { add => dispatcher.OnShotTimeout += value; remove => dispatcher.OnShotTimeout -= value; }
    public event Action<ShotAckData>? OnShotAck { add => dispatcher.OnShotAck += value; remove => dispatcher.OnShotAck -= value; }
    public event Action<SVector>? OnAiming { add => dispatcher.OnAiming += value; remove => dispatcher.OnAiming -= value; }
    public event Action<SVector>? OnCueDrag { add => dispatcher.OnCueDrag += value; remove => dispatcher.OnCueDrag -= value; }
    public event Action<SVector>? OnEightBallPocket { add => dispatcher.OnEightBallPocket += value; remove => dispatcher.OnEightBallPocket -= value; }
    public event Action? OnCueDragStart { add => dispatcher.OnCueDragStart += value; remove => dispatcher.OnCueDragStart -= value; }
    public event Action? OnCueDragEnd { add => dispatcher.OnCueDragEnd += value; remove => dispatcher.OnCueDragEnd -= value; }
    public event Action<int>? OnChat { add => dispatcher.OnChat += value; remove => dispatcher.OnChat -= value; }
    public event Action<OtherPlayerGameData>? OnOtherPlayerDataRecieved { add => dispatcher.OnOtherPlayerDataRecieved += value; remove => dispatcher.OnOtherPlayerDataRecieved -= value; }
    public event Action<PlayerId>? OnEnd { add => dispatcher.OnEnd += value; remove => dispatcher.OnEnd -= value; }
    public event Action<int>? OnMatch;
    public event Action<bool>? OnPongLag;
    public event Action<bool>? OnPongLost;
    public event Action? OnConnected;
    public event Action? OnClosed;
    public event Action? OnReconnectFailed;

    public bool IsConnected => socket?.IsConnected ?? false;

    protected override void Awake()
    {
        runtime = EngineRuntime.Current;
        searchStartTime = Time.GameTime;
        dispatcher.OnPing += OnPing;
    }

    /// <summary>Opens a new socket and connects it; fire and forget.</summary>
    public void Connect() => _ = ConnectAsync();

    public void Reconnect()
    {
        Debug.Log("#net Try To Connect Again.");
        isReconnecting = true;
        Connect();
    }

    private async Task ConnectAsync()
    {
        connection = ServerConnection.Instance;
        serializer ??= new ByteSerializer();
        dispatcher.Serializer = serializer;
        CloseLastSocket();
        RealtimeSocket opened;
        try
        {
            opened = connection.NewSocket();
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning("#net No server to connect to: " + e.Message);
            return;
        }
        socket = opened;
        opened.Connected += Connected;
        opened.ReceivedMatchState += statesQueue.Enqueue;
        opened.Closed += ClosedUnexpected;
        opened.Closed += RaiseClosed;
        opened.Connected += RaiseConnected;
        opened.ReceivedMatchmakerMatched += ReceivedMatchmakerMatched;
        try
        {
            await ConnectOnce(opened);
        }
        catch (ApiResponseException e) when (e.StatusCode == 401)
        {
            await SignInAgainAndConnect(opened);
        }
        catch (ApiResponseException e)
        {
            Debug.LogWarning("#net The server refused the socket: " + e.Message);
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message + "\n" + e.StackTrace);
        }
    }

    private Task ConnectOnce(RealtimeSocket opened) =>
        opened.ConnectAsync(connection!.session ?? throw new InvalidOperationException("There is no session to connect with."), false, ConnectTimeout);

    private async Task SignInAgainAndConnect(RealtimeSocket opened)
    {
        await connection!.Authenticate();
        if (connection.session is null || connection.session.HasExpired(connection.clock.GetUtcNow()))
        {
            OnReconnectFailed?.Invoke();
            return;
        }
        if (!ReferenceEquals(socket, opened))
        {
            return;
        }
        try
        {
            await ConnectOnce(opened);
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message + "\n" + e.StackTrace);
        }
    }

    // The socket raises its notices on whatever thread it is on; all of them are handled on the main thread.
    private void Connected() => ToMainThread(OnSocketConnected);

    private void ClosedUnexpected() => ToMainThread(() =>
    {
        Debug.Log("#net Socket closed.");
        Reconnect();
    });

    private void RaiseClosed() => ToMainThread(() => OnClosed?.Invoke());

    private void RaiseConnected() => ToMainThread(() => OnConnected?.Invoke());

    private void ReceivedMatchmakerMatched(MatchmakerMatchedMessage matched)
    {
        isPeerOnline = true;
        statesQueue.Enqueue(matched);
    }

    private void ToMainThread(Action action) => runtime?.MainThread.Post(() =>
    {
        if (!IsDestroyed)
        {
            action();
        }
    });

    private void OnSocketConnected()
    {
        if (!isReconnecting)
        {
            Debug.Log("#net Socket connected.");
            _ = JoinMatch();
            return;
        }
        isReconnecting = false;
        RequestEnd(null);
        if (match is { } known)
        {
            Debug.Log("#net Socket Reconnected. Match: " + known.MatchId);
            _ = Rejoin(known.MatchId);
        }
    }

    private async Task Rejoin(string matchId)
    {
        try
        {
            match = await socket!.JoinMatchAsync(matchId);
            if (lastMatchStatePacket is { } packet)
            {
                await SendMatchState(packet);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net Could not rejoin the match: " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>Drops the current socket without letting its close start a reconnect.</summary>
    private void CloseLastSocket()
    {
        if (Detach() is { } old)
        {
            _ = old.DisposeAsync().AsTask();
        }
    }

    /// <summary>Takes the handlers off the current socket and forgets it; closing it is then up to the caller.</summary>
    private RealtimeSocket? Detach()
    {
        if (socket is not { } old)
        {
            return null;
        }
        old.Connected -= Connected;
        old.ReceivedMatchState -= statesQueue.Enqueue;
        old.Closed -= ClosedUnexpected;
        old.Connected -= RaiseConnected;
        old.ReceivedMatchmakerMatched -= ReceivedMatchmakerMatched;
        old.Closed -= RaiseClosed;
        socket = null;
        return old;
    }

    protected override void Update()
    {
        statesQueue.Drain(Dispatch);
        Heartbeat();
        __IterateMatchRequest();
    }

    private void Dispatch(object item)
    {
        switch (item)
        {
            case MatchState state:
                try
                {
                    dispatcher.DispatchState(state.OpCode, state.State);
                }
                catch (WireFormatException e)
                {
                    // The peer sent something this device cannot read: that one message is dropped.
                    Debug.LogWarning($"#net Dropped a {(OpCode)(int)state.OpCode} message: {e.Message}");
                }
                break;
            case MatchmakerMatchedMessage matched:
                _ = DispatchMatchAsync(matched);
                break;
        }
    }

    /// <summary>Coming back from a pause abandons the match and starts the game over.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && socket is not null)
        {
            SceneManager.LoadScene(SplashScene);
        }
    }

    public const string SplashScene = SplashScreen.SceneName;

    protected override void OnDestroy()
    {
        Debug.Log("match.Id " + (match?.MatchId ?? "none") + " destroyed.");
        GameData.friendlySecret = 0;
        __matchIterationTime = -1;
        if (socket is not { } open)
        {
            return;
        }
        var ticket = matchmakerTicket;
        var matchId = match?.MatchId;
        _ = LeaveAndClose(Detach()!, ticket, matchId);
    }

    // The socket is already detached from this component; leaving is best effort on the way out.
    private static async Task LeaveAndClose(RealtimeSocket open, string? ticket, string? matchId)
    {
        try
        {
            if (ticket is not null && matchId is null)
            {
                await open.RemoveMatchmakerAsync(ticket);
            }
            if (matchId is not null)
            {
                await open.LeaveMatchAsync(matchId);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message + "\n" + e.StackTrace);
        }
        await open.DisposeAsync();
    }
}
