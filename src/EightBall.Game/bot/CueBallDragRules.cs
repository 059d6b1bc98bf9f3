using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The ball-in-hand verdicts the bot drags by on a table without a ball-in-hand handler: a spot farther
/// than 2 R + 1 from the nearest ball is free; a nearer one is pushed out radially to that distance if the
/// pushed spot is clear of every ball of the tree and keeps the cue ball's outline on the bed; else blocked.
/// </summary>
public sealed class CueBallDragRules
{
    public const int Free = 0;
    public const int Blocked = 1;
    public const int Corrected = 2;

    public float radius = PoolTable.BallRadius;

    public TableArea area = PoolTable.Full;

    public (int verdict, Vector3 corrected) ForceBall(Vector3 position, KdTree<BallObj> ballsTree)
    {
        var clearance = 2f * radius + 1f;
        if (ballsTree.FindClosest(position) is not { } nearest)
        {
            return (Free, position);
        }
        var from = nearest.BodyPosition;
        var away = BotBrain.Unit(position - from);
        if (Vector3.Distance(position, from) > clearance)
        {
            return (Free, position);
        }
        if (away == Vector3.Zero)
        {
            return (Blocked, position);
        }
        var pushed = from + away * clearance;
        pushed.Z = position.Z;
        var inside = pushed.X - radius >= area.Left && pushed.X + radius <= area.Right
            && pushed.Y - radius >= area.Bottom && pushed.Y + radius <= area.Top;
        for (var i = 0; inside && i < ballsTree.Count; i++)
        {
            var other = ballsTree[i];
            if (other != nearest && Vector3.Distance(other.BodyPosition, pushed) < clearance - 1e-3f)
            {
                inside = false;
            }
        }
        return inside ? (Corrected, pushed) : (Blocked, position);
    }
}
