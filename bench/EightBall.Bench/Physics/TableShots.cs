using System.Numerics;
using EightBall.Physics;

namespace EightBall.Bench.Physics;

/// <summary>Layouts and the match's way of simulating a shot to rest.</summary>
internal static class TableShots
{
    public const float FixedStep = 0.02f;

    /// <summary>The break impulse of the strongest cue (18 shot units × 1.2 for the break × 75).</summary>
    public static readonly Vector3 BreakImpulse = new(18 * 1.2f * 75, 0.15f * 75, 0);

    /// <summary>The match's rack for the seed; the bodies are indexed by ball number (0 the cue ball).</summary>
    public static (PhysicsWorld World, RigidBody[] Balls) Rack(int seed)
    {
        var table = PoolTable.Build(new PhysicsWorld());
        var balls = EightBall.Match.Rack.Positions(new Random(seed), PoolTable.BallRadius).Select(p => table.AddBall(p)).ToArray();
        return (table.World, balls);
    }

    /// <summary>A mid-game table: sixteen balls at random free spots, the cue ball struck at a medium
    /// pace toward the nearest ball.</summary>
    public static (PhysicsWorld World, RigidBody[] Balls) MidGame(int seed)
    {
        var random = new Random(seed);
        var table = PoolTable.Build(new PhysicsWorld());
        var balls = new RigidBody[16];
        for (var i = 0; i < balls.Length; i++)
        {
            var spot = TablePlacement.FindFreePositionForBall(table.World, PoolTable.BallRadius, false,
                (min, max) => min + (float)random.NextDouble() * (max - min))!.Value;
            balls[i] = table.AddBall(spot);
        }

        var cue = balls[0].Position;
        var target = balls.Skip(1).MinBy(b => Vector3.Distance(b.Position, cue))!.Position;
        var impulse = Vector3.Normalize(target - cue) * 6 * 75;
        balls[0].AddForceAtPosition(impulse, cue + new Vector3(0, 0, -1), ForceMode.Impulse);
        return (table.World, balls);
    }

    /// <summary>Steps to rest as the match does: fixed steps, shrunk with the cube of the distance
    /// while the cue ball nears its first contact; every step length is added to <paramref name="steps"/>.</summary>
    public static float ToRest(PhysicsWorld world, RigidBody[] balls, List<float>? steps = null)
    {
        var cueTouched = false;
        void OnContact(Contact c) => cueTouched |= c.Body == balls[0] || c.OtherBody == balls[0];
        world.ContactBegan += OnContact;
        var t = 0f;
        var dt = FixedStep;
        while (t <= 25)
        {
            world.Simulate(dt);
            steps?.Add(dt);
            t += dt;
            if (AtRest(balls)) break;
            dt = cueTouched ? FixedStep : Adjusted(balls);
        }

        world.ContactBegan -= OnContact;
        return t;
    }

    private static bool AtRest(RigidBody[] balls)
    {
        foreach (var b in balls)
            if (b.Position.Z <= 0 && b.Velocity.Length() >= 0.1f) return false;
        return true;
    }

    private static float Adjusted(RigidBody[] balls)
    {
        var cue = balls[0].Position;
        for (var i = 1; i < balls.Length; i++)
        {
            if (balls[i].Position.Z > 0) continue;
            var d = Vector3.Distance(balls[i].Position, cue);
            if (d < 4 * balls[0].Radius) return d * d * d * FixedStep * 0.00001f;
        }

        return FixedStep;
    }
}
