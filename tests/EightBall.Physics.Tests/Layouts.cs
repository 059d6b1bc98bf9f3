using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>Ball layouts on the full table.</summary>
internal static class Layouts
{
    /// <summary>The rack as the match lays it out (dealt a hair apart, a little jitter, then pushed apart where
    /// the jitter pressed balls together), the cue ball at (-60, 0).</summary>
    public static (PhysicsWorld World, RigidBody[] Balls) Rack(Random random)
    {
        var table = PoolTable.Build(new PhysicsWorld());
        var a = PoolTable.BallRadius + 0.01f;
        var shift = (float)(random.NextDouble() * 1.2 - 0.6);
        var spots = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        for (var j = 0; j <= i; j++)
        {
            var x = 50 + shift + a * i * 1.7320508f + (float)(random.NextDouble() * 0.3 - 0.15);
            var y = a * i - 2 * a * j + (float)(random.NextDouble() * 0.3 - 0.15);
            spots.Add(new Vector3(x, y, PoolTable.BallRestZ));
        }

        var dealt = spots.ToArray();
        TablePlacement.PushApart(dealt, PoolTable.BallRadius);
        RigidBody[] balls = [table.AddBall(new Vector3(-60, 0, PoolTable.BallRestZ)), .. dealt.Select(p => table.AddBall(p))];
        return (table.World, balls);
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

    /// <summary>Fifteen touching balls in a triangle whose back row of five lies against a long rail at a
    /// random place, and the cue ball somewhere in the other half of the table.</summary>
    public static (PoolTable Table, RigidBody[] Balls) FrozenToARail(Random random)
    {
        const float r = PoolTable.BallRadius;
        var table = PoolTable.Build(new PhysicsWorld());
        var centre = (random.Next(2) == 0 ? -1 : 1) * (30 + (float)random.NextDouble() * 25);
        var side = random.Next(2) == 0 ? -1f : 1f;
        var cue = new Vector3(-centre * 0.8f + ((float)random.NextDouble() - 0.5f) * 20, -side * (float)random.NextDouble() * 30, PoolTable.BallRestZ);
        var balls = new List<RigidBody> { table.AddBall(cue) };
        for (var row = 0; row < 5; row++)
        for (var j = 0; j < 5 - row; j++)
        {
            var x = centre + (j - (4 - row) / 2f) * 2 * r;
            var y = side * (PoolTable.HalfWidth - r - row * r * MathF.Sqrt(3));
            balls.Add(table.AddBall(new Vector3(x, y, PoolTable.BallRestZ)));
        }

        return (table, [.. balls]);
    }
}
