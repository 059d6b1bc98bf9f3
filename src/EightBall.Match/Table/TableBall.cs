using EightBall.Game;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>One ball of the headless table: its body and what the shot logs of it (contacts, the time it went down).</summary>
public sealed class TableBall
{
    public TableBall(Ball ball, RigidBody body)
    {
        Ball = ball;
        Body = body;
    }

    public Ball Ball { get; }

    public RigidBody Body { get; }

    public SphereCollider Collider => Body.Collider;

    public List<TableTouch> Touches { get; } = [];

    public float PocketTime { get; set; } = -1f;

    public bool IsPocketed => ShotStep.IsPocketed(Body.Position);

    public Ball? FirstTouchedBall()
    {
        foreach (var touch in Touches)
        {
            if (touch.Type == BallCollision.Type.Ball)
            {
                return touch.Ball;
            }
        }
        return null;
    }
}
