/*
 * Turns pointer input into the cue's aim and redraws the aiming aid from physics casts. Each frame
 * Update hands the press, drag or release to TouchAiming and then runs FineAim; a held press turns
 * the cue through RotateByDrag, while a short tap ends in RayCastToPos, which starts a stepped
 * turn with Aim. SphereCollider is the shared last step: it casts the cue ball along CueDirection
 * and feeds the hint line and OnAimBall, so code that changes the aim has to call it afterwards or
 * the aid goes stale.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class CueStick
{
    private readonly List<RaycastHit> wallHits = [];
    private readonly List<RaycastHit> contactHits = [];
    private bool pressOverUi;
    private DraggableObject? dragHandle;

    private DraggableObject? DragHandle => dragHandle ??= SceneManager.FindObjectOfType<DraggableObject>(includeInactive: true);

    private PhysicsWorld World => PhysicsScene.Of(SceneObject).World;

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0))
        {
            sendOnCueDragEnd?.Invoke();
        }
        if (state == States.ShowActive && canRotate && !pressOverUi)
        {
            TouchAiming();
        }
        if (state == States.ShowActive && canRotate)
        {
            FineAim();
        }
        // Cleared after TouchAiming, which still needs both flags to judge the release. This also
        // ends a drag during which canRotate went false.
        if (Input.GetMouseButtonUp(0))
        {
            isMouseDown = false;
            pressOverUi = false;
        }
    }

    private void TouchAiming()
    {
        if (Input.GetMouseButtonDown(0))
        {
            // A press on a control (slider, spin, buttons) or on the ball-in-hand handle is not an aim.
            if (EventSystem.Raycast(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)) is not null
                || (DragHandle?.HitsHandle(Input.MousePosition) ?? false))
            {
                // Holds until the release, so sliding off the control with the button down does
                // not start turning the cue.
                pressOverUi = true;
                return;
            }
            isDown = isMouseDown = true;
            SyncTransforms();
            lastMousePos = PointerOnTable();
            timer = Time.GameTime;
            lastDirection = Up;
        }
        if (Input.GetMouseButtonUp(0) && isMouseDown)
        {
            isMouseDown = false;
            // RotateByDrag clears isDown once the press outlasts TapSeconds, so only a short press
            // aims at a point.
            if (isDown)
            {
                RayCastToPos();
            }
            isDown = false;
            return;
        }
        if (isMouseDown)
        {
            RotateByDrag();
            SphereCollider();
        }
    }

    private void RotateByDrag()
    {
        if (Time.GameTime - timer > TapSeconds)
        {
            isDown = false;
        }
        var m = PointerOnTable();
        var c = Transform.Position with { Z = 0f };
        var from = m - c;
        var to = lastMousePos - c;
        // Signed angle from (M - C) to (last - C) about -z: the turn that carries the last sample onto this one.
        var angle = -MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y) * 180f / MathF.PI;
        // The turn weakens with the pointer's distance from the cue: at a quarter of
        // screenSquarDistance the default gain is 1.3 * (1 - 0.25) = 0.975.
        var gain = rotateSpeedCoef * (1f - Vector3.Distance(c, lastMousePos) / screenSquarDistance);
        var radians = angle * MathF.PI / 180f * gain;
        var (sin, cos) = MathF.SinCos(radians);
        lastDirection = new Vector3(lastDirection.X * cos - lastDirection.Y * sin, lastDirection.X * sin + lastDirection.Y * cos, 0f);
        lastMousePos = m;
        var up = Up;
        // lastDirection is the goal and the cue eases toward it, covering 20% of the gap in a 0.02
        // s frame, even while the pointer is held still.
        SetUpAxis(up + (lastDirection - up) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
    }

    /// <summary>A tap aims at the tapped point, unless it is off the table or on a ball already in the tray.</summary>
    private void RayCastToPos()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var world = World;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        var mask = PhysicsLayers.GetMask(Tags.HOLE, Tags.BALL, Tags.POCKET, Tags.CUSHION, Tags.BED);
        if (!world.RayCast(ray.Origin, ray.Direction, out var hit, rayDistance, mask))
        {
            return;
        }
        if (hit.Collider.GetComponent<BallObj>() is { } ball && ball.IsPocketed())
        {
            return;
        }
        Aim(PointerOnTable(), 10);
    }

    private static Vector3 PointerOnTable()
    {
        if (Camera.Main is not { } camera)
        {
            return Vector3.Zero;
        }
        var p = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Brings the aiming aid up to date: path to the first ball or cushion, ghost ball, the two
    /// departure lines and the legality mark.</summary>
    public void SphereCollider()
    {
        if (state == States.Deactive || cueBall is null)
        {
            return;
        }
        var world = World;
        var p = cueBall.Transform.Position;
        var d = CueDirection;
        var r = cueBall.radius;
        var z = Transform.Position.Z;
        bool legal;
        Vector3 marker;
        // A cushion hit carries no BallObj, so when a cushion comes first this test fails and the
        // cushion and pocket cast below takes over.
        if (FirstContact(world, p, r, d) is { } hit && hit.Collider.GetComponent<BallObj>() is { } target)
        {
            var g = p + d * hit.Distance;
            line.SetCueBallHint(p, d, hit.Distance, g);
            var toBall = target.BodyPosition - g;
            toBall.Z = 0f;
            var n = Vector3.Normalize(toBall);
            // Both vectors have unit length, so this cross product is the sine of the signed cut
            // angle from n to d, and a becomes 90 minus that angle. The clamp keeps rounding from
            // turning Acos into NaN.
            var c = Math.Clamp(n.X * d.Y - n.Y * d.X, -1f, 1f);
            var a = MathF.Acos(c) * 180f / MathF.PI;
            float k;
            Vector3 u, lineUp;
            if (a < 90f)
            {
                // Here d points counter-clockwise of n, so the cue ball leaves to n's left. A 30
                // degree cut gives c = 0.5, a = 60 and k = 1/3: with aimDist 40 the cue ball's
                // line gets 13.3 and the object ball's 26.7.
                k = 1f - a / 90f;
                u = new Vector3(-n.Y, n.X, 0f);
                lineUp = -n;
            }
            else
            {
                // The mirror case, leaving to the right. A full hit also lands here with a = 90
                // and k = 0, which gives the whole length to the object ball.
                k = MathF.Abs(a / 90f) - 1f;
                u = new Vector3(n.Y, -n.X, 0f);
                lineUp = n;
            }
            line.SetCueBallColideHint(new Vector3(g.X, g.Y, z), u, k * aimDist, lineUp);
            line.SetBallColideHint(target.BodyPosition, n, (1f - k) * aimDist, new Vector3(-n.Y, n.X, 0f));
            legal = rule?.IsLegalToTouch(target.ball) ?? true;
            OnAimBall?.Invoke(target.ball);
            marker = new Vector3(g.X, g.Y, z);
        }
        else if (world.SphereCastAll(p, r, d, wallHits, rayDistance, holeMask | wallMask) > 0)
        {
            // Taking the first entry as the nearest relies on the cast listing its hits by
            // distance.
            var nearest = wallHits[0];
            var w = p + d * nearest.Distance;
            var pocket = nearest.Collider.Tag == Tags.POCKET;
            line.SetToWall(w, pocket ? nearest.Distance - 1f : nearest.Distance);
            legal = !pocket;
            OnAimBall?.Invoke(Ball.Cue);
            marker = new Vector3(w.X, w.Y, z);
        }
        else
        {
            legal = false;
            marker = Vector3.Zero;
        }
        line.SetHint(marker, legal);
        if (handPoint.SceneObject.ActiveSelf)
        {
            handPoint.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The first ball or cushion in the cue ball's way; a ball already dropped into a pocket is not in it.</summary>
    private RaycastHit? FirstContact(PhysicsWorld world, Vector3 from, float radius, Vector3 direction)
    {
        world.SphereCastAll(from, radius, direction, contactHits, rayDistance, ballMask | wallMask);
        foreach (var hit in contactHits)
        {
            // A cushion has no BallObj and passes this test, so it hides the balls behind it;
            // dropped balls are skipped and the search goes on.
            if (hit.Collider.GetComponent<BallObj>() is not { } ball || !ball.IsPocketed())
            {
                return hit;
            }
        }
        return null;
    }
}
