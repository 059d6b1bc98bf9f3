using System.Numerics;

namespace EightBall.Physics;

/// <summary>Finding a free spot for a ball returned to the table.</summary>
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
}
