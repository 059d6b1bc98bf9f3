using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The cue over the cue ball: shows whose turn it is (cue picture and opacity), lets the local player aim by
/// dragging or tapping, animates aim changes that come from elsewhere, and keeps the aiming aid up to date.
/// The object's up axis is the aim; the cue picture is a child pulled back along it by the power slider.
/// </summary>
public sealed partial class CueStick : Component
{
    public enum States
    {
        Deactive = 0,
        ShowActive = 1,
        Show = 2,
    }

    private const float TapSeconds = 0.2f;

    /// <summary>The cue's tip rests this far behind the ball's centre; a full pull draws it back by up to <see cref="FullPull"/>.</summary>
    public const float TipGap = 7f;
    public const float FullPull = 70f;

    /// <summary>Length of cue kept on screen behind its tip when the view's edge limits the pull.</summary>
    private const float CueInSight = 14f;
    private const float HandZ = -45f;

    /// <summary>The hand sits just below the ball it offers, so that the ball stays in sight.</summary>
    public static readonly Vector3 HandOffset = new(0f, -9.5f, 0f);

    public Transform cueStick = null!;
    public SpriteRenderer cueStickRenderer = null!;
    public Transform cuePoint = null!;
    public HintLine line = null!;
    public Transform hand = null!;
    public Transform handPoint = null!;
    public float aimDist = 40f;
    public float rotateSpeedCoef = 1.3f;
    public BallObj? cueBall;
    public EightRule? rule;
    public int ballMask;
    public int wallMask;
    public int holeMask;
    public float rayDistance = 300f;
    public Vector3 lastDirection;
    public Vector3 lastMousePos;
    public float timer;
    public bool canRotate = true;
    public bool isDown;
    public bool isMouseDown;
    public int playerACueStickSprite;
    public int playerBCueStickSprite;
    public float playerAAimDist = 40f;
    public float playerBAimDist = 40f;
    public float screenSquarDistance = 1f;
    public bool isPlayerATurn = true;
    public Vector3 directionCache;
    public States state;
    public float cuestickDefaultZ = -40f;

    public event Action<Vector3>? SendBallDrag;
    public event Action? SendStartBallDrag;
    public event Action? SendEndBallDrag;

    /// <summary>Raised on every aid update with the ball the cue ball would hit first, or Cue for a cushion or pocket.</summary>
    public event Action<Ball>? OnAimBall;

    /// <summary>Raised on every touch release.</summary>
    public event Action? sendOnCueDragEnd;

    private Routine? aimRoutine;
    private SpriteRenderer? shadowRenderer;

    /// <summary>The aim in the table plane, from the point behind the ball through its centre.</summary>
    public Vector3 CueDirection
    {
        get
        {
            var from = cueBall?.Transform.Position ?? Transform.Position;
            var d = from - cuePoint.Position;
            d.Z = 0f;
            return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitX;
        }
    }

    /// <summary>The aim the cue object points along (its up axis).</summary>
    public Vector3 Up => Transform.Up;

    protected override void Awake()
    {
        cueStickRenderer = SceneArt.Sprite("Cue", Transform, nameof(SpritesName.Cues.Cue1), SceneArt.CueOrder);
        cueStick = cueStickRenderer.Transform;
        cueStick.LocalPosition = new Vector3(0f, -TipGap, cuestickDefaultZ);
        shadowRenderer = SceneArt.Sprite("CueShadow", cueStick, nameof(SpritesName.Cues.CueShadow), SceneArt.CueOrder - 1);
        shadowRenderer.Transform.LocalPosition = new Vector3(1.4f, -1.9f, 5f);
        shadowRenderer.Color = new Color(1f, 1f, 1f, 0.55f);
        cuePoint = new SceneObject("CuePoint", Transform).Transform;
        cuePoint.LocalPosition = new Vector3(0f, -10f, 0f);
        line = new SceneObject("HintLine", Transform).AddComponent<HintLine>();
        // The hand stays visible while the cue is hidden (ball in hand), so it is not part of the cue.
        var handRenderer = SceneArt.Sprite("Hand", null, AssetNames.Hand, SceneArt.HandOrder);
        // See-through and a little smaller than its picture, so the ball being placed shows under it.
        handRenderer.Color = new Color(1f, 1f, 1f, 0.78f);
        hand = handRenderer.Transform;
        hand.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        hand.Position = new Vector3(0f, 0f, HandZ);
        hand.SceneObject.SetActive(false);
        handPoint = SceneArt.Sprite("HandPoint", Transform, AssetNames.HandPoint, SceneArt.HandOrder).Transform;
        handPoint.LocalPosition = new Vector3(0f, -16f, HandZ);
        handPoint.SceneObject.SetActive(false);
        // The cue comes out when a turn starts (Activation); before that it would stand wherever the scene put it.
        cueStick.SceneObject.SetActive(false);
    }

    public void Init(BallObj cueBall, EightRule rule)
    {
        cuestickDefaultZ = cueStick.LocalPosition.Z;
        if (Camera.Main is { } camera)
        {
            var corner = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
            screenSquarDistance = 2f * new Vector2(corner.X, corner.Y).Length();
        }
        ballMask = PhysicsLayers.GetMask(Tags.BALL);
        wallMask = PhysicsLayers.GetMask(Tags.CUSHION);
        holeMask = PhysicsLayers.GetMask(Tags.POCKET);
        SyncTransforms();
        this.cueBall = cueBall;
        this.rule = rule;
        SphereCollider();
    }

    public void Activation(States newState)
    {
        state = newState;
        SyncTransforms();
        switch (newState)
        {
            case States.Deactive:
                cueStick.SceneObject.SetActive(false);
                line.Activation(false);
                hand.SceneObject.SetActive(false);
                break;
            case States.ShowActive:
                Show(1f, 1f);
                SphereCollider();
                break;
            case States.Show:
                // The aid's pieces ride on the cue, so moving and turning it in Show carries the last aid
                // along with it (past the rails); it is drawn again from the new spot.
                Show(0.65f, 0.5f);
                SphereCollider();
                break;
        }
    }

    public void SetPlayerCueStick(PlayerId playerID, int cueSprite, float aimDistance)
    {
        if (playerID == PlayerId.A)
        {
            playerACueStickSprite = cueSprite - 1;
            playerAAimDist = aimDistance;
        }
        else
        {
            playerBCueStickSprite = cueSprite - 1;
            playerBAimDist = aimDistance;
        }
        if ((playerID == PlayerId.A) == isPlayerATurn)
        {
            UpdateStickVisual();
        }
    }

    public void OnGameTurnChange(PlayerId playerId)
    {
        canRotate = true;
        isPlayerATurn = playerId == PlayerId.A;
        UpdateStickVisual();
    }

    public void Aim(Vector3 toPos, int fps, Action? action = null, float wait = 0f)
    {
        var from = cueBall?.Transform.Position ?? Transform.Position;
        var direction = toPos - from;
        direction.Z = 0f;
        AimToDirection(direction, fps, action, wait);
    }

    public void AimToDirection(Vector3 direction, int fps, Action? action = null, float wait = 0f) =>
        StartAim(AimToDirectionCo(direction, fps, action, wait, null));

    public void AimToDirection(Vector3 direction, int fps, AnimationCurve timing, Action? action) =>
        StartAim(AimToDirectionCo(direction, fps, action, 0f, timing));

    /// <summary>Turns the cue for a participant that is not aiming here; ignored while the local player aims.</summary>
    public void AimRotation(Vector3 direction)
    {
        if (state == States.ShowActive)
        {
            return;
        }
        StartAim(AimToDirectionCo(direction, 5, null, 0f, null));
        SphereCollider();
    }

    /// <summary>True when the aim has moved 0.03 or more since the last true answer.</summary>
    public bool HasLargeMovement()
    {
        var current = CueDirection;
        if (Vector3.Distance(current, directionCache) < 0.03f)
        {
            return false;
        }
        directionCache = current;
        return true;
    }

    public void SetPos(Vector3 position)
    {
        Transform.Position = position;
        SphereCollider();
    }

    public void HandDrag(bool active)
    {
        hand.SceneObject.SetActive(active);
        if (cueBall is not null)
        {
            var at = cueBall.Transform.Position + HandOffset;
            hand.Position = new Vector3(at.X, at.Y, hand.Position.Z);
        }
    }

    public void Move(bool active)
    {
        HandDrag(active);
        Activation(active ? States.ShowActive : States.Deactive);
    }

    public void ShowHandPoint(bool show) => handPoint.SceneObject.SetActive(show);

    public void SetHintLineAimDistance(float value) => aimDist = value;

    /// <summary>A UI control took the touch: it must not also turn the cue.</summary>
    public void MouseDown() => canRotate = false;

    public void MouseUp() => canRotate = true;

    public void AimPrecision(Slider slider) => canRotate = false;

    /// <summary>The power slider moved: the cue is drawn back by up to 70 units.</summary>
    public void OnSlideDown(Slider slider) => OnSlideDown(slider.Value);

    public void OnSlideDown(float value)
    {
        canRotate = false;
        var at = cueStick.LocalPosition;
        cueStick.LocalPosition = new Vector3(at.X, -TipGap - value * PullReach(), cuestickDefaultZ);
    }

    /// <summary>How far a full pull draws the cue back: 70 units, or less where the edge of the view behind the
    /// ball is nearer, so that the tip and a piece of the cue stay in sight.</summary>
    public float PullReach()
    {
        if (Camera.Main is not { } camera)
        {
            return FullPull;
        }
        var eye = camera.Transform.Position;
        var half = camera.HalfExtents;
        var from = Transform.Position;
        var back = -Up;
        var room = float.MaxValue;
        if (MathF.Abs(back.X) > 1e-4f)
        {
            room = MathF.Min(room, ((back.X > 0f ? eye.X + half.X : eye.X - half.X) - from.X) / back.X);
        }
        if (MathF.Abs(back.Y) > 1e-4f)
        {
            room = MathF.Min(room, ((back.Y > 0f ? eye.Y + half.Y : eye.Y - half.Y) - from.Y) / back.Y);
        }
        return Math.Clamp(room - TipGap - CueInSight, 0f, FullPull);
    }

    public void SendCueBallPosition(Vector3 position) => SendBallDrag?.Invoke(position);

    public void SendDragStart() => SendStartBallDrag?.Invoke();

    public void SendDragEnd() => SendEndBallDrag?.Invoke();

    private void Show(float cueAlpha, float aidAlpha)
    {
        Tween.KillTweensOf(cueStickRenderer);
        cueStickRenderer.TweenAlpha(cueAlpha, 0.3, SceneObject);
        if (shadowRenderer is not null)
        {
            Tween.KillTweensOf(shadowRenderer);
            shadowRenderer.TweenAlpha(0.55f * cueAlpha, 0.3, SceneObject);
        }
        cueStick.LocalPosition = new Vector3(cueStick.LocalPosition.X, -TipGap, cuestickDefaultZ);
        SetUpAxis(Vector3.UnitX);
        if (cueBall is not null)
        {
            Transform.Position = cueBall.Transform.Position;
        }
        cueStick.SceneObject.SetActive(true);
        line.SetCueBallHint(Transform.Position, Vector3.UnitX, 0f, Vector3.Zero);
        line.Activation(true);
        line.Transparency(aidAlpha);
    }

    private void UpdateStickVisual()
    {
        var sprite = isPlayerATurn ? playerACueStickSprite : playerBCueStickSprite;
        aimDist = isPlayerATurn ? playerAAimDist : playerBAimDist;
        if (sprite is >= 0 and < (int)SpritesName.Cues.CueShadow)
        {
            SceneArt.Apply(((SpritesName.Cues)sprite).ToString(), picture => cueStickRenderer.Sprite = picture);
        }
    }

    private void StartAim(IEnumerator body)
    {
        StopRoutine(aimRoutine);
        aimRoutine = StartRoutine(body);
    }

    private IEnumerator AimToDirectionCo(Vector3 direction, int fps, Action? action, float waitForAction, AnimationCurve? timing)
    {
        var start = Up;
        direction.Z = 0f;
        direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : start;
        for (var i = 0; i <= fps; i++)
        {
            var t = fps == 0 ? 1f : (float)i / fps;
            if (timing is not null)
            {
                t = timing.Evaluate(t);
            }
            SetUpAxis(start + (direction - start) * Math.Clamp(t, 0f, 1f));
            SphereCollider();
            yield return new WaitForEndOfFrame();
        }
        SetUpAxis(direction);
        SphereCollider();
        if (action is not null)
        {
            yield return new WaitForSeconds(waitForAction);
            action();
        }
    }

    private void SetUpAxis(Vector3 up) => SceneArt.SetUp(Transform, up);

    private void SyncTransforms() => PhysicsScene.Of(SceneObject).SyncTransforms();
}
