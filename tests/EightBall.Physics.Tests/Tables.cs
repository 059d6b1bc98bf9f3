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

    /// <summary>A ball as the table makes it, on endless cloth far from the table, for laws that need room.</summary>
    public static (PoolTable Table, RigidBody Ball) FarFromTheTable(float x = 5000)
    {
        var table = Full();
        table.World.AddCollider(new BedCollider { Min = new(-1e6f, -1e6f), Max = new(1e6f, 1e6f), Material = table.BedMaterial });
        return (table, table.AddBall(new Vector3(x, 0, PoolTable.BallRestZ)));
    }

    /// <summary>Ball-ball friction against the sliding speed at the contact (units/s), as measured by
    /// Alciatore (TP A.14): 0.00995 + 0.108·e^(-1.088·s) with s in m/s.</summary>
    public static float MeasuredBallFriction(float slip) => 9.951e-3f + 0.108f * MathF.Exp(-1.088f * slip * 0.0286f / R);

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
