using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The lesson of a new player's first match, seated against this device's player: one object ball on the table,
/// the mentor's welcome, the cue turned toward the ball to show the aim, the power bar shown only while the
/// player aims at that ball, and after the shot either the mentor's praise and a real match against the computer
/// or, after a miss, the lesson from the start. Each step is stored in <see cref="Prefs.tutorStep"/>.
/// </summary>
public sealed class TutorPlayer : Player
{
    public const string StartMessage = "start", EndMessage = "end";

    /// <summary>Frames of each turn of the cue in the aiming demonstration, and the pause between the two.</summary>
    public const int DemonstrationFrames = 30;
    public const float DemonstrationPause = 1f;

    /// <summary>The last step of the lesson: its end message tapped away.</summary>
    public const int LastStep = 8;

    /// <summary>Seconds on the shot clock while the lesson runs.</summary>
    public const float LessonClockSeconds = 3000f;

    /// <summary>How far short of the far right corner the target waits: near enough that a hit a little off its centre
    /// still pots it, far enough that a firm shot stuns the cue ball before the pocket rather than following the ball in.</summary>
    public const float TargetShortOfPocket = 30f;

    /// <summary>Where the cue points after the demonstration: straight up the table, past the target.</summary>
    public static readonly Vector3 DemonstrationEnd = new(1f, 0f, 0f);

    /// <summary>The target's spot: on the straight line from the cue ball's spot into the far right corner pocket,
    /// so that a full hit on the ball pots it.</summary>
    public static readonly Vector2 TargetSpot = SpotShortOfCorner(TargetShortOfPocket);

    public HintOverlay? hintOverlay;

    /// <summary>The number of the one object ball left on the table.</summary>
    public int singleBall = 2;

    private bool aimWatched;

    private BallObj Target => balls[singleBall];

    private static MatchServices Services => MatchServices.Current;

    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        base.Init(balls, rule, shotMethod, abortGameMethod, args);
        scoreBoard.SceneObject.SetActive(false);
        powerSlider.SceneObject.SetActive(false);
        spinSelector.SceneObject.SetActive(false);
        dragBall?.Movable(DraggableObject.MoveState.Disable);
        playerCueStick = Utils.ConvertToPlayerCueStick(new CueStickPowerData { id = 1, force = 0, spin = 0, aim = 0, time = 0 },
            CachedConfigs.OrBuiltIn);
        cueStick.SetPlayerCueStick(self ?? PlayerId.B, 1, playerCueStick.aim);
        hintOverlay = SceneManager.FindObjectOfType<HintOverlay>(includeInactive: true);
        // A lesson left half-way, through the menus, starts over rather than leaving this participant passive.
        if (Prefs.tutorStep is > 0 and <= LastStep)
        {
            Prefs.tutorStep = 0;
        }
        foreach (var button in SceneManager.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (button.SceneObject.Tag == Tags.INGAME)
            {
                button.SceneObject.SetActive(false);
            }
        }
    }

    public override void BeginGame()
    {
        for (var n = 1; n < balls.Length; n++)
        {
            balls[n].Activation(n == singleBall);
        }
    }

    public override bool IsAvailable() => true;

    public override void Ready()
    {
        // A clock the lesson never runs out of, nor the end message that waits for its tap.
        rule.StartTimeout(Time.RealtimeSinceStartup, LessonClockSeconds, 15f);
        if (Prefs.tutorStep > 0)
        {
            return;
        }
        // Step 1 first: the progress only grows, and the start message is step 2.
        Prefs.tutorStep = 1;
        var z = Target.Transform.Position.Z;
        Target.PlaceAt(new Vector3(TargetSpot.X, TargetSpot.Y, z));
        cueStick.Activation(CueStick.States.Show);
        ShowPopup(StartMessage);
    }

    /// <summary>The mentor with the start or the end message; tapping him moves the lesson on.</summary>
    public void ShowPopup(string metadata)
    {
        var start = metadata == StartMessage;
        Prefs.tutorStep = start ? 2 : 7;
        Mentor.Show(start ? Mentor.Figure.Smile : Mentor.Figure.Wonder, Services.L($"tutor_{metadata}_message"), metadata, OnMentorTapped);
    }

    private void OnMentorTapped(Mentor.Figure figure, object? data)
    {
        var start = data as string == StartMessage;
        Prefs.tutorStep = start ? 3 : LastStep;
        if (!start)
        {
            _ = MenuServices.Current.RequestComputerMatch();
            return;
        }
        hintOverlay?.Show(Services.L("tutor_hint_1"));
        cueStick.ShowHandPoint(true);
        cueStick.Aim(Target.Transform.Position, DemonstrationFrames,
            () => cueStick.Aim(DemonstrationEnd, DemonstrationFrames, DemonstrationEnded), DemonstrationPause);
    }

    private void DemonstrationEnded()
    {
        if (IsDestroyed)
        {
            return;
        }
        Prefs.tutorStep = 4;
        cueStick.Activation(CueStick.States.ShowActive);
        powerSlider.SceneObject.SetActive(false);
        cueStick.ShowHandPoint(false);
        if (!aimWatched)
        {
            aimWatched = true;
            cueStick.OnAimBall += OnAimBall;
        }
    }

    /// <summary>Every update of the aiming aid until the shot: the power bar only while the cue ball would meet the target.</summary>
    public void OnAimBall(Ball ball)
    {
        if (Prefs.tutorStep > 5)
        {
            return;
        }
        var onTarget = (int)ball == singleBall;
        hintOverlay?.Show(Services.L("tutor_hint_" + (onTarget ? 2 : 1)));
        if (!onTarget)
        {
            powerSlider.SceneObject.SetActive(false);
            return;
        }
        if (!powerSlider.SceneObject.ActiveSelf)
        {
            powerSlider.SceneObject.SetActive(true);
            powerSlider.ShowHint();
        }
        Prefs.tutorStep = 5;
    }

    public override void RunAiming()
    {
    }

    public override void StopAiming()
    {
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
    }

    public override void ShotEnd()
    {
        Prefs.tutorStep = 6;
        hintOverlay?.Hide();
    }

    public override void AnimateBegin()
    {
    }

    public override void AnimateEnd()
    {
    }

    public override void Complete()
    {
        if (Target.IsPocketed())
        {
            // The lesson is over: no second shot behind the mentor.
            powerSlider.SceneObject.SetActive(false);
            ShowPopup(EndMessage);
            return;
        }
        Prefs.tutorStep = 0;
        SceneManager.LoadScene(GameScene.Name);
    }

    public override bool EndGame() => false;

    protected override void OnDestroy()
    {
        if (aimWatched)
        {
            cueStick.OnAimBall -= OnAimBall;
        }
    }

    private static Vector2 SpotShortOfCorner(float distance)
    {
        var corner = new Vector2(PoolTable.HalfLength, PoolTable.HalfWidth);
        var cue = new Vector2(Game.CueBallStart.X, Game.CueBallStart.Y);
        return corner - Vector2.Normalize(corner - cue) * distance;
    }
}
