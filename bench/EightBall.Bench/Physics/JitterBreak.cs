using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace EightBall.Bench.Physics;

/// <summary>The same break on Jitter2: the bed and four cushions as boxes (no pockets), the same balls,
/// the same steps. Set up as its authors advise for speed and stability: single-threaded, deterministic
/// solver, no persistent manifolds (with them a rolling ball gains speed).</summary>
internal static class JitterBreak
{
    /// <summary>Plays the break; gives the balls that left the table (through a cushion or the bed) and the
    /// deepest overlap of two balls at the end.</summary>
    public static (int Escaped, float Overlap) Run(IReadOnlyList<Vector3> start, Vector3 cueVelocity, IReadOnlyList<float> steps)
    {
        var world = new JitterWorld
        {
            Gravity = new JVector(0, 0, 1201.6f),
            PersistentContactManifold = false,
            SolveMode = SolveMode.Deterministic,
        };
        AddBox(world, new JVector(0, 0, 10), new JVector(400, 300, 20), 0.2f, 0);
        AddBox(world, new JVector(93, 0, -2.5f), new JVector(10, 108, 5), 0.2f, 0.75f);
        AddBox(world, new JVector(-93, 0, -2.5f), new JVector(10, 108, 5), 0.2f, 0.75f);
        AddBox(world, new JVector(0, 49, -2.5f), new JVector(196, 10, 5), 0.2f, 0.75f);
        AddBox(world, new JVector(0, -49, -2.5f), new JVector(196, 10, 5), 0.2f, 0.75f);

        RigidBody? cue = null;
        var balls = new List<RigidBody>();
        foreach (var p in start)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(EightBall.Physics.PoolTable.BallRadius));
            ball.SetMassInertia(EightBall.Physics.PoolTable.BallMass);
            ball.Position = new JVector(p.X, p.Y, p.Z);
            ball.Friction = 0.2f;
            ball.Restitution = 0.95f;
            cue ??= ball;
            balls.Add(ball);
        }

        cue!.Velocity = new JVector(cueVelocity.X, cueVelocity.Y, cueVelocity.Z);
        foreach (var dt in steps) world.Step(dt, multiThread: false);

        const float r = EightBall.Physics.PoolTable.BallRadius;
        var escaped = balls.Count(b => MathF.Abs(b.Position.X) > EightBall.Physics.PoolTable.HalfLength - r + 0.5f ||
                                       MathF.Abs(b.Position.Y) > EightBall.Physics.PoolTable.HalfWidth - r + 0.5f || b.Position.Z > 0);
        var overlap = 0f;
        for (var i = 0; i < balls.Count; i++)
        for (var j = i + 1; j < balls.Count; j++)
            overlap = MathF.Max(overlap, 2 * r - (balls[i].Position - balls[j].Position).Length());
        return (escaped, overlap);
    }

    private static void AddBox(JitterWorld world, JVector centre, JVector size, float friction, float restitution)
    {
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(size.X, size.Y, size.Z));
        box.Position = centre;
        box.MotionType = MotionType.Static;
        box.Friction = friction;
        box.Restitution = restitution;
    }
}
