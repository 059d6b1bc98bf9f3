/*
 * Drags the ball-in-hand handle and places the cue ball under it. Update starts a drag when a
 * press hits the handle, follows the pointer each frame and ends the drag on release, with the
 * dragging flag linking the three steps. ForceBall decides where the cue ball may stand, so handle
 * and ball can part during a drag until MouseUp joins them again.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class DraggableObject
{
    private static readonly int dragMask = PhysicsLayers.GetMask(Tags.DRAG);

    // The handle is a static sphere that ray casts find; balls pass through it.
    protected override void Awake()
    {
        handleCollider = GetComponent<SphereColliderComponent>() ?? SceneObject.AddComponent<SphereColliderComponent>();
        handleCollider.Radius = HandleRadius;
        handleCollider.IsTrigger = true;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && HitsHandle(Input.MousePosition))
        {
            MouseDown();
        }
        if (dragging)
        {
            MouseDrag();
        }
        if (Input.GetMouseButtonUp(0) && dragging)
        {
            MouseUp();
        }
    }

    /// <summary>Whether a press at this screen point takes the handle (it may be grabbed only with ball in hand).</summary>
    public bool HitsHandle(Vector3 screen)
    {
        if (moveState == MoveState.Disable || handleCollider is null || Camera.Main is not { } camera)
        {
            return false;
        }
        var w = camera.ScreenToWorldPoint(screen);
        // The cast starts 10 units in front of the handle's centre and runs 10 units, so it meets
        // the sphere of radius 9 only within 9 units of the centre: 5 units off, it hits after 10
        // - sqrt(81 - 25), about 2.5.
        var from = new Vector3(w.X, w.Y, Transform.Position.Z - 10f);
        handleCollider.Center = Transform.Position;
        return PhysicsScene.Of(SceneObject).World.RayCast(from, Vector3.UnitZ, out _, 10f, dragMask);
    }

    private void MouseDown()
    {
        if (moveState == MoveState.Disable)
        {
            return;
        }
        // Move(false) makes the cue Deactive, which also stops its own aiming while the handle is
        // dragged.
        cueStick?.Move(false);
        dragging = true;
        state = State.Select;
        SendDragStart?.Invoke();
    }

    private void MouseDrag()
    {
        if (moveState == MoveState.Disable || cueBall is null || Camera.Main is not { } camera)
        {
            return;
        }
        var w = camera.ScreenToWorldPoint(Input.MousePosition);
        var x = Math.Clamp(w.X, activeArea.Left, activeArea.Right);
        var y = Math.Clamp(w.Y, activeArea.Bottom, activeArea.Top);
        var wanted = new Vector3(x, y, BallObj.RestZ);
        var (kind, slid) = ForceBall(wanted, ballsTree);
        // Kind 1 matches neither branch: the cue ball keeps its last allowed place while the
        // handle still follows the pointer.
        if (kind == 0)
        {
            cueBall.PlaceAt(wanted);
        }
        else if (kind == 2)
        {
            cueBall.PlaceAt(slid);
        }
        Transform.Position = wanted;
        state = State.Dragging;
        ReportPosition();
    }

    // At most every third frame, and only once the handle has moved a whole unit.
    private void ReportPosition()
    {
        frameCount++;
        if (Vector3.Distance(Transform.Position, lastPosition) < 1f)
        {
            return;
        }
        lastPosition = Transform.Position;
        if (frameCount >= 3)
        {
            SendBallPosition?.Invoke(Transform.Position);
            frameCount = 0;
        }
    }

    private void MouseUp()
    {
        if (moveState == MoveState.Disable || cueBall is null)
        {
            return;
        }
        cueStick?.Move(true);
        // The handle returns to the ball before the report, so listeners get the cue ball's final
        // place, and they get it ahead of SendDragEnd.
        Transform.Position = cueBall.Transform.Position;
        dragging = false;
        state = State.Deselect;
        SendBallPosition?.Invoke(Transform.Position);
        SendDragEnd?.Invoke();
    }
}
