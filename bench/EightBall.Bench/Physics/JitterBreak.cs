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
    public static void Run(IReadOnlyList<Vector3> start, Vector3 cueVelocity, IReadOnlyList<float> steps)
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
        foreach (var p in start)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(EightBall.Physics.PoolTable.BallRadius));
            ball.SetMassInertia(EightBall.Physics.PoolTable.BallMass);
            ball.Position = new JVector(p.X, p.Y, p.Z);
            ball.Friction = 0.2f;
            ball.Restitution = 0.95f;
            cue ??= ball;
        }

        cue!.Velocity = new JVector(cueVelocity.X, cueVelocity.Y, cueVelocity.Z);
        foreach (var dt in steps) world.Step(dt, multiThread: false);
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
