using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// One of the two participants of a match, attached to the controller's scene object. The controller calls
/// every operation on both participants; each decides for itself (usually by comparing its seat with
/// <see cref="EightRule.shooter"/>) whether the call concerns it, and delivers its shots through
/// <see cref="shotMethod"/>.
/// </summary>
public abstract class Player : Component
{
    public delegate void ShotMethod(Vector3 impulse, Vector3 spin, bool isRemoteShot, Vector3 remoteImpulse);

    public delegate void AbortGameMethod();

    /// <summary>Index of each scene part in the array handed to <see cref="Init"/>.</summary>
    public const int ArgCueStick = 0, ArgPowerSlider = 1, ArgSpinSelector = 2, ArgTracker = 3,
        ArgScoreBoard = 4, ArgCueStickPanel = 5, ArgNetworkProblem = 6;

    public PlayerId? self;
    public Account account = new();
    public PlayerCueStick playerCueStick = new();
    public BallObj[] balls = [];
    public ShotMethod shotMethod = null!;
    public AbortGameMethod abortGameMethod = null!;
    public CueStick cueStick = null!;
    public PowerSlider powerSlider = null!;
    public SpinSelector spinSelector = null!;
    public EightRule rule = null!;
    public Tracker tracker = null!;
    public SceneObject? networkProblem;
    public ScoreBoard scoreBoard = null!;
    public DraggableObject? dragBall;
    public bool endRequestSent;
    public List<Tooltip> tooltip = [];

    /// <summary>The match's random source, for the draws the table itself makes (the respot after a foul), so a
    /// seeded match replays; the controller hands over its own.</summary>
    public Random matchRandom = new();

    public BallObj cueBall => balls[0];

    /// <summary>The shot clock length when this participant is to move.</summary>
    public virtual float timeOutLength => playerCueStick.time;

    /// <summary>Whether the match's result is final for this participant; an online opponent waits for the server's word.</summary>
    public virtual bool ResultDecided => true;

    public virtual void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        this.balls = balls;
        this.rule = rule;
        this.shotMethod = shotMethod;
        this.abortGameMethod = abortGameMethod;
        cueStick = (CueStick)args[ArgCueStick]!;
        powerSlider = (PowerSlider)args[ArgPowerSlider]!;
        spinSelector = (SpinSelector)args[ArgSpinSelector]!;
        tracker = (Tracker)args[ArgTracker]!;
        scoreBoard = (ScoreBoard)args[ArgScoreBoard]!;
        networkProblem = args[ArgNetworkProblem] as SceneObject;
        account = MatchServices.Current.Account;
        dragBall = SceneManager.FindObjectOfType<DraggableObject>(includeInactive: true);
        var parent = SceneObject.Find("UI")?.Transform;
        tooltip.Add(Tooltip.Create(parent));
        tooltip.Add(Tooltip.Create(parent));
    }

    public virtual void BeginGame()
    {
    }

    public abstract bool IsAvailable();

    public abstract void Ready();

    public abstract void RunAiming();

    public abstract void StopAiming();

    public abstract void ShotBegin(Vector3 impulse, Vector3 spin);

    public abstract void ShotEnd();

    public abstract void AnimateBegin();

    public abstract void AnimateEnd();

    public abstract void Complete();

    /// <summary>Performs this participant's end of the match once; false when it was already done.</summary>
    public virtual bool EndGame()
    {
        if (endRequestSent)
        {
            return false;
        }
        foreach (var bubble in tooltip)
        {
            bubble.Hide();
        }
        endRequestSent = true;
        return true;
    }

    /// <summary>Shows a chat item in the bubble of the sender's side: side 0 is the local player's.</summary>
    public virtual void SendChat(int chatId, int senderSide)
    {
        var seat = self ?? PlayerId.A;
        var side = senderSide == 0 ? seat.GetToggle() : seat;
        var anchor = scoreBoard.SidePosition(side) - new Vector3(0, 50, 0);
        tooltip[senderSide].ShowAnimation(chatId, anchor);
    }

    /// <summary>Ball in hand after a foul for the participant that is to shoot.</summary>
    public void OnFoul()
    {
        if (rule.foul == EightRule.Foul.Ok)
        {
            return;
        }
        var restricted = rule.shotNumber == 1;
        if (rule.foul == EightRule.Foul.CueBallPocket || cueBall.IsPocketed())
        {
            ReturnToTable(cueBall, restricted);
        }
        else if (rule.foul == EightRule.Foul.EightBallPocketInBreakShot)
        {
            ReturnToTable(balls[(int)Ball.N8], restricted);
        }
        dragBall?.Movable(DraggableObject.MoveState.Full);
    }

    // The pocket animation may have left the ball (and so its radius) scaled down: restore it before
    // searching for a spot that fits it.
    private void ReturnToTable(BallObj ball, bool restricted)
    {
        ball.Transform.KillTweens();
        ball.Transform.LocalScale = Vector3.One;
        ball.PlaceAt(Utils.FindFreePositionForBall(cueBall.radius, restricted, matchRandom));
        ball.SetColliderEnabled(true);
    }
}
