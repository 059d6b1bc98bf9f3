using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The opponent on the other device. Each device simulates its own shots: when the opponent shoots, this
/// participant mirrors its aim and ball-in-hand moves and hands the controller the received recording; when the
/// local player shoots, it sends the aim, the placement and the finished shot and waits for the acknowledgement.
/// Around that it exchanges shot-clock lengths, watches the peer's presence, relays chat and ends the match.
/// </summary>
public sealed partial class RemotePlayer : Player
{
    /// <summary>Seconds the shooter waits for the opponent to acknowledge a shot.</summary>
    public const float ShotAckSeconds = 15f;

    /// <summary>The opponent's shot clock before it has told its own.</summary>
    public const float UnknownTimeoutLength = 50f;

    /// <summary>Frames over which a mirrored aim turns to the received direction, and a dragged cue ball glides.</summary>
    public const int AimFrames = 20, GlideFrames = 10;

    public MatchSocket socket = null!;
    public ShotData? bufferedShotData;
    public ShotData? ongoingShotData;
    public ShotAckData bufferedShotAckData = new() { shotNumber = -1 };
    public ShotAckData expectedShotAckData = new() { shotNumber = -1 };
    public SVector? bufferedAimingData;
    public EightRule.Foul lastFoul;
    public bool peerOnline;
    public bool showNetAlert;
    public bool networkAlertShown;
    public OtherPlayerGameData? otherPlayerGameData;
    public PlayerCueStick localPlayerCueStick = new();
    public CueStickPanel? cueStickPanel;

    public event Action<PlayerId>? onShotTimeOutRecieved;

    /// <summary>The winner the server announced; the match is booked only once it is known.</summary>
    public PlayerId? serverWinner;

    public override bool ResultDecided => serverWinner.HasValue;

    private Routine? shotAckTimeout;

    /// <summary>The local player is in its own turn, from <see cref="Ready"/> to <see cref="StopAiming"/>.</summary>
    private bool localAiming;

    /// <summary>The shot this device sent last, kept until it is acknowledged so that it can go again after a drop.</summary>
    private ShotData? unacknowledgedShot;

    /// <summary>The number of the last shot this device acknowledged, to answer a resent copy of it once more.</summary>
    private int lastAcknowledged = -1;

    public override float timeOutLength => otherPlayerGameData?.timeoutLength ?? UnknownTimeoutLength;

    /// <summary>The opponent is to shoot: its seat is known and it is the rule's shooter.</summary>
    private bool OpponentShoots => self.HasValue && self == rule.shooter;

    private PlayerId LocalSeat => (self ?? PlayerId.B).GetToggle();

    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        base.Init(balls, rule, shotMethod, abortGameMethod, args);
        socket = SceneObject.AddComponent<MatchSocket>();
        socket.OnOtherPlayerDataRecieved += OtherPlayerDataRecieved;
        socket.OnMatch += OnMatchReceived;
        socket.OnShot += OnShotReceived;
        socket.OnShotAck += OnShotAckReceived;
        socket.OnAiming += OnAimingReceived;
        socket.OnCueDrag += OnDragReceived;
        socket.OnEightBallPocket += OnEightReceived;
        socket.OnCueDragStart += OnDragStartReceived;
        socket.OnCueDragEnd += OnDragEndReceived;
        socket.OnShotTimeout += OnShotTimeout;
        socket.OnPongLag += OnPongLag;
        socket.OnPongLost += OnPongLost;
        socket.OnClosed += OnSocketClosed;
        socket.OnConnected += OnSocketConnected;
        socket.OnChat += OnChatReceived;
        socket.OnEnd += OnEndGame;
        socket.Connect();
        socket.OnReconnectFailed += OnReconnectFailed;
        dragBall?.Init(balls, p => socket.SendCueBallPosition(p.ToSVector()), socket.SendDragStart, socket.SendDragEnd);
        cueStickPanel = args[ArgCueStickPanel] as CueStickPanel;
        if (cueStickPanel is not null)
        {
            cueStickPanel.onSelectedCueStickChange += OnLocalPlayerCueStickChange;
        }
        bufferedShotData = null;
        bufferedAimingData = null;
        bufferedShotAckData = new ShotAckData { shotNumber = -1 };
        expectedShotAckData = new ShotAckData { shotNumber = -1 };
    }

    public override bool IsAvailable()
    {
        if (socket is null || socket.match is null || otherPlayerGameData is null)
        {
            return false;
        }
        if (endRequestSent || !socket.IsConnected)
        {
            return bufferedShotAckData.shotNumber == expectedShotAckData.shotNumber;
        }
        if (peerOnline)
        {
            socket.RequestEnd(null);
        }
        else
        {
            Debug.Log("No peer online");
            CancelShotAckTimeout();
            socket.RequestEnd(LocalSeat);
        }
        endRequestSent = true;
        return false;
    }

    public override void Ready()
    {
        localAiming = !OpponentShoots;
        if (OpponentShoots)
        {
            cueStick.Activation(CueStick.States.Show);
            dragBall?.Movable(DraggableObject.MoveState.Disable);
            powerSlider.Activate(false);
            spinSelector.SetEnable(false);
            return;
        }
        var cuePocketed = cueBall.IsPocketed();
        OnFoul();
        if (!(rule.foul == EightRule.Foul.CueBallPocket && !cuePocketed))
        {
            StartRoutine(After(1f, () => socket.SendCueBallPosition(cueBall.Transform.Position.ToSVector())));
        }
        if (rule.foul == EightRule.Foul.EightBallPocketInBreakShot)
        {
            socket.SendEightBallPosition(balls[(int)Ball.N8].Transform.Position.ToSVector());
        }
        socket.SendAim(cueStick.CueDirection.ToSVector());
        cueStick.Activation(CueStick.States.ShowActive);
        powerSlider.Activate(true);
        spinSelector.SetEnable(true);
        if (rule.shotNumber == 0)
        {
            dragBall?.Movable(DraggableObject.MoveState.Kitchen);
        }
    }

    public override void RunAiming()
    {
        DebugWinnerKey();
        if (OpponentShoots)
        {
            if (bufferedAimingData is { } aim)
            {
                cueStick.AimToDirection(aim, AimFrames);
                bufferedAimingData = null;
            }
            if (bufferedShotData is { } shot && shot.shotNumber == rule.shotNumber && TakeRecording(shot))
            {
                Debug.Log("shot data received...");
                shotMethod(Vector3.Zero, Vector3.Zero, true, shot.impulse);
            }
            return;
        }
        if (cueStick.HasLargeMovement())
        {
            socket.SendAim(cueStick.CueDirection.ToSVector());
        }
    }

    // A cheat for trying out the end of a match: the space key gives the opponent the win. Never in a release build.
    [System.Diagnostics.Conditional("DEBUG")]
    private void DebugWinnerKey()
    {
        if (Input.GetKeyDown(Key.Space) && self is { } opponent)
        {
            rule.winner = opponent;
        }
    }

    public override void StopAiming()
    {
        localAiming = false;
        dragBall?.Movable(DraggableObject.MoveState.Disable);
        powerSlider.Activate(false);
        spinSelector.SetEnable(false);
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
        if (OpponentShoots)
        {
            return;
        }
        ongoingShotData = new ShotData { shotNumber = rule.shotNumber, impulse = impulse.ToSVector(), spin = spin.ToSVector() };
    }

    public override void ShotEnd()
    {
    }

    public override void AnimateBegin()
    {
        if (OpponentShoots)
        {
            lastFoul = rule.foul;
            return;
        }
        if (ongoingShotData is not { } shot)
        {
            return;
        }
        // Copies: the shot may be sent again after a drop, by when the rule has moved on to the next turn and the
        // replay has marked off the pocketed balls.
        shot.rule = new EightRule();
        shot.rule.Load(rule);
        shot.rule.shotLagSeconds = rule.shotLagSeconds;
        shot.snapshots = tracker.snapshots;
        shot.pocketeds = new Dictionary<Ball, float>(tracker.pottedBalls);
        shot.collisions = tracker.collidedBalls;
        socket.SendShots(shot);
        unacknowledgedShot = shot;
        ongoingShotData = null;
        expectedShotAckData.shotNumber = shot.shotNumber;
        CancelShotAckTimeout();
        shotAckTimeout = StartRoutine(After(ShotAckSeconds, ShotAckTimeout));
    }

    public override void AnimateEnd()
    {
    }

    public override void Complete()
    {
        endRequestSent = false;
        localAiming = false;
        if (OpponentShoots && bufferedShotData is { } shot)
        {
            lastAcknowledged = rule.shotNumber - 1;
            socket.SendShotAckData(new ShotAckData { shotNumber = lastAcknowledged });
            bufferedShotData = null;
            return;
        }
        if (!OpponentShoots && rule.foul == EightRule.Foul.Timeout)
        {
            socket.SendShotTimeout(new ShotTimeoutData { shotNumber = rule.shotNumber });
        }
    }

    public override bool EndGame()
    {
        if (base.EndGame() && rule.winner is { } winner)
        {
            socket.RequestEnd(winner);
            return true;
        }
        return false;
    }

    public override void SendChat(int chatId, int senderSide)
    {
        base.SendChat(chatId, senderSide);
        socket.SendChat(chatId);
    }

    public void ShotAckTimeout()
    {
        Debug.Log("ShotAck not received.");
        endRequestSent = true;
        socket.RequestEnd(LocalSeat);
    }

    private void CancelShotAckTimeout()
    {
        StopRoutine(shotAckTimeout);
        shotAckTimeout = null;
    }

    private System.Collections.IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    protected override void Update()
    {
        if (showNetAlert != networkAlertShown)
        {
            networkAlertShown = showNetAlert;
            networkProblem?.SetActive(showNetAlert);
        }
    }
}
