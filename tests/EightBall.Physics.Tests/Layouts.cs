using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>Ball layouts on the full table.</summary>
internal static class Layouts
{
    /// <summary>The rack as the match lays it out (rows 0.6 apart, a little jitter), the cue ball at (-60, 0).</summary>
    public static (PhysicsWorld World, RigidBody[] Balls) Rack(Random random)
    {
        var table = PoolTable.Build(new PhysicsWorld());
        var balls = new List<RigidBody> { table.AddBall(new Vector3(-60, 0, PoolTable.BallRestZ)) };
        var a = PoolTable.BallRadius + 0.3f;
        var shift = (float)(random.NextDouble() * 1.2 - 0.6);
        for (var i = 0; i < 5; i++)
        for (var j = 0; j <= i; j++)
        {
            var x = 50 + shift + a * i * 1.7320508f + (float)(random.NextDouble() * 0.3 - 0.15);
            var y = a * i - 2 * a * j + (float)(random.NextDouble() * 0.3 - 0.15);
            balls.Add(table.AddBall(new Vector3(x, y, PoolTable.BallRestZ)));
        }

        return (table.World, [.. balls]);
    }

    /// <summary>Sixteen balls at random free spots of the bed.</summary>
    public static (PoolTable Table, RigidBody[] Balls) Scattered(Random random)
    {
        var table = PoolTable.Build(new PhysicsWorld());
        var balls = new RigidBody[16];
        for (var i = 0; i < balls.Length; i++)
        {
            var spot = TablePlacement.FindFreePositionForBall(table.World, PoolTable.BallRadius, false,
                (min, max) => min + (float)random.NextDouble() * (max - min))!.Value;
            balls[i] = table.AddBall(spot);
        }

        return (table, balls);
    }
}
