using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

public static partial class Utils
{
    /// <summary>True when no ball overlaps a sphere of <paramref name="radius"/> at <paramref name="position"/>.</summary>
    public static bool PositionIsFree(Vector3 position, float radius) =>
        !ScenePhysics.CheckSphere(position, radius, LayerMask.GetMask(Tags.BALL));

    /// <summary>A random resting spot where a ball fits: anywhere on the bed, or at the head of the table
    /// when <paramref name="isRestricted"/>.</summary>
    public static Vector3 FindFreePositionForBall(float radius, bool isRestricted, Random random)
    {
        var (minX, maxX, maxY) = isRestricted ? (-80f, -60f, 20f) : (-80f, 80f, 40f);
        while (true)
        {
            var x = minX + random.NextSingle() * (maxX - minX);
            var y = -maxY + random.NextSingle() * 2 * maxY;
            var spot = new Vector3(x, y, BallObj.RestZ);
            if (PositionIsFree(spot, radius))
            {
                return spot;
            }
        }
    }
}
