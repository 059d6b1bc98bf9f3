using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// Ball in hand: the player who is to shoot drags the hand over the cue ball to place it inside the allowed
/// rectangle, never overlapping an object ball (it slides along the nearest ball or refuses the move), and
/// the drag is reported so that an online opponent can mirror it. This object is the hand's handle.
/// </summary>
public sealed partial class DraggableObject : Component
{
    public enum MoveState
    {
        Disable = 0,
        Full = 1,
        Kitchen = 2,
    }

    public enum State
    {
        None = -1,
        Deselect = 0,
        Select = 1,
        Dragging = 2,
    }

    /// <summary>The handle's reach around the cue ball's centre, in table units.</summary>
    public const float HandleRadius = 9f;

    private State _state = State.None;
    private SphereColliderComponent? handleCollider;

    public CueStick? cueStick;
    public BallObj? cueBall;
    public MoveState moveState;
    public Area activeArea;
    public bool dragging;
    public KdTree<BallObj> ballsTree = new(b => b.Transform.Position);
    public int frameCount;
    public Vector3 lastPosition;
    public bool initialized;
    public Area Kitchen = ToArea(PoolTable.Kitchen);
    public Area full = ToArea(PoolTable.Full);

    public event Action<Vector3>? SendBallPosition;
    public event Action? SendDragStart;
    public event Action? SendDragEnd;
    public event Action<State>? StateChange;

    public DraggableObject() => activeArea = full;

    public State state
    {
        get => _state;
        set
        {
            _state = value;
            StateChange?.Invoke(value);
        }
    }

    public void Init(BallObj[] balls, Action<Vector3>? DragSend, Action? DragStart, Action? DragEnd)
    {
        cueBall ??= balls[0];
        ballsTree.Clear();
        ballsTree.AddAll(balls.Where(b => b != cueBall));
        if (DragStart is not null)
        {
            SendDragStart += DragStart;
        }
        if (DragEnd is not null)
        {
            SendDragEnd += DragEnd;
        }
        if (DragSend is not null)
        {
            SendBallPosition += DragSend;
        }
        if (initialized)
        {
            return;
        }
        var size = new Vector3(2f * cueBall.colliderRadius);
        full.Boundry(size * 0.5f, cueBall.Transform.LocalScale);
        Kitchen.Boundry(size * 0.5f, cueBall.Transform.LocalScale);
        initialized = true;
    }

    public void Movable(MoveState newState)
    {
        ballsTree.UpdatePositions();
        moveState = newState;
        state = State.None;
        if (newState != MoveState.Disable)
        {
            activeArea = newState == MoveState.Full ? full : Kitchen;
            if (cueBall is not null)
            {
                Transform.Position = cueBall.Transform.Position;
            }
        }
        cueStick?.HandDrag(newState != MoveState.Disable);
    }

    /// <summary>Where the cue ball may go for a wanted centre among the balls of <paramref name="tree"/>: kind 0
    /// free, kind 2 slid out to touching distance plus 1 from the nearest ball, kind 1 blocked.</summary>
    public (int kind, Vector3 position) ForceBall(Vector3 origin, KdTree<BallObj> tree)
    {
        if (tree.Count == 0 || tree.FindClosest(origin) is not { } nearest)
        {
            return (0, origin);
        }
        var r = cueBall?.radius ?? PoolTable.BallRadius;
        var reach = 2f * r + 1f;
        var b = nearest.Transform.Position;
        var away = Planar(origin - b);
        if (away.Length() > reach)
        {
            return (0, origin);
        }
        if (away.LengthSquared() < 1e-8f)
        {
            // Dropped right on a ball's centre: slide out toward where the cue ball already is.
            away = Planar((cueBall?.Transform.Position ?? b - Vector3.UnitX) - b);
            if (away.LengthSquared() < 1e-8f)
            {
                away = -Vector3.UnitX;
            }
        }
        var slid = b + Vector3.Normalize(away) * reach;
        slid.Z = BallObj.RestZ;
        for (var i = 0; i < tree.Count; i++)
        {
            var other = tree[i];
            if (other != nearest && Planar(other.Transform.Position - slid).Length() < reach)
            {
                return (1, slid);
            }
        }
        if (slid.X < activeArea.Left || slid.X > activeArea.Right || slid.Y < activeArea.Bottom || slid.Y > activeArea.Top)
        {
            return (1, slid);
        }
        return (2, slid);
    }

    private static Vector3 Planar(Vector3 v) => new(v.X, v.Y, 0f);

    private static Area ToArea(TableArea area) => new(area.TopLeft, area.BottomRight);
}
