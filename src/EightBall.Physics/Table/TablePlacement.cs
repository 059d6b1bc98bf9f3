using System.Numerics;

namespace EightBall.Physics;

/// <summary>Finding a free spot for a ball returned to the table, and settling balls dealt against each other.</summary>
public static class TablePlacement
{
    /// <summary>Where spots are drawn from on the whole bed.</summary>
    public static TableArea WholeBed { get; } = new(new Vector2(-80, 40), new Vector2(80, -40));

    /// <summary>Where spots are drawn from right after the break (head of the table).</summary>
    public static TableArea HeadOfTable { get; } = new(new Vector2(-80, 20), new Vector2(-60, -20));

    private static readonly int BallMask = PhysicsLayers.GetMask(PoolTable.BallTag);

    /// <summary>True when no ball overlaps a sphere of the radius at the position.</summary>
    public static bool PositionIsFree(PhysicsWorld world, Vector3 position, float radius)
    {
        ArgumentNullException.ThrowIfNull(world);
        return !world.CheckSphere(position, radius, BallMask);
    }

    /// <summary>Draws spots (x first, then y, each from <paramref name="uniform"/>(min, max)) until one
    /// is free. Gives up after <paramref name="maxTries"/> draws and returns none, so a packed table
    /// cannot hang the game.</summary>
    public static Vector3? FindFreePositionForBall(PhysicsWorld world, float radius, bool isRestricted,
        Func<float, float, float> uniform, int maxTries = 100_000)
    {
        ArgumentNullException.ThrowIfNull(uniform);
        var area = isRestricted ? HeadOfTable : WholeBed;
        for (var i = 0; i < maxTries; i++)
        {
            var x = uniform(area.Left, area.Right);
            var y = uniform(area.Bottom, area.Top);
            var p = new Vector3(x, y, PoolTable.BallRestZ);
            if (PositionIsFree(world, p, radius)) return p;
        }

        return null;
    }

    /// <summary>A hair between balls that the push leaves touching: far below the world's touch tolerance, so
    /// they still meet as frozen balls, and above float rounding, so they never overlap.</summary>
    private const float PushedApartGap = 2e-5f;

    private const int MaxPushPasses = 1000;

    /// <summary>Pushes overlapping balls apart on the bed, each pair along its line of centres by half the
    /// overlap each, pass after pass in pair order until none overlaps. Balls dealt tight come out racked:
    /// touching where they were pressed together, as they lay elsewhere. Plain float arithmetic, so every
    /// platform gets the same spots.</summary>
    public static void PushApart(Span<Vector3> spots, float radius)
    {
        var contact = 2 * radius;
        for (var pass = 0; pass < MaxPushPasses; pass++)
        {
            var moved = false;
            for (var i = 0; i < spots.Length; i++)
            for (var j = i + 1; j < spots.Length; j++)
            {
                var dx = spots[j].X - spots[i].X;
                var dy = spots[j].Y - spots[i].Y;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance >= contact) continue;
                var half = (contact + PushedApartGap - distance) / 2;
                var (ux, uy) = distance > 0 ? (dx / distance, dy / distance) : (1f, 0f);
                spots[i] -= new Vector3(ux * half, uy * half, 0);
                spots[j] += new Vector3(ux * half, uy * half, 0);
                moved = true;
            }

            if (!moved) return;
        }
    }
}
