using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>Small worlds the tests play on.</summary>
internal static class Tables
{
    public const float R = PoolTable.BallRadius;

    /// <summary>The full table with no balls yet.</summary>
    public static PoolTable Full() => PoolTable.Build(new PhysicsWorld());

    /// <summary>Cloth without cushions or pockets, for laws of the open table.</summary>
    public static PhysicsWorld OpenBed()
    {
        var world = new PhysicsWorld();
        world.AddCollider(new BedCollider
        {
            Min = new Vector2(-5000, -5000),
            Max = new Vector2(5000, 5000),
            Material = PoolTable.DefaultBedMaterial(),
        });
        return world;
    }

    public static RigidBody Ball(PhysicsWorld world, float x, float y)
    {
        var body = new RigidBody(new SphereCollider
        {
            Radius = R,
            Tag = PoolTable.BallTag,
            Layer = PhysicsLayers.NameToLayer(PoolTable.BallTag),
            Material = PoolTable.DefaultBallMaterial(),
        })
        {
            Mass = PoolTable.BallMass,
            AngularDrag = 0,
            SleepThreshold = 0,
            MaxAngularVelocity = 1e7f,
            Position = new Vector3(x, y, PoolTable.BallRestZ),
        };
        return world.AddBody(body);
    }

    /// <summary>Velocity of the point of the ball that touches the cloth.</summary>
    public static Vector3 Slip(RigidBody b) => b.Velocity + Vector3.Cross(b.AngularVelocity, new Vector3(0, 0, R));

    /// <summary>Steps until the condition holds (or the time runs out); returns the simulated time.</summary>
    public static float RunUntil(PhysicsWorld world, Func<bool> done, float dt = 0.002f, float limit = 30)
    {
        var t = 0f;
        while (t < limit && !done())
        {
            world.Simulate(dt);
            t += dt;
        }

        return t;
    }

    public static float AngleDegrees(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1, 1)) * 180 / MathF.PI;

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
