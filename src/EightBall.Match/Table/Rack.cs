using System.Numerics;
using EightBall.Game;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>Where a match starts: the triangle of object balls, shifted and jittered by the match's random
/// source, and the cue ball at its spot.</summary>
public static class Rack
{
    /// <summary>Balls in rack order: row 0 is ball 1, row 4 is 15, 6, 12, 14, 7.</summary>
    public static IReadOnlyList<Ball> Order { get; } =
    [
        Ball.N1, Ball.N2, Ball.N9, Ball.N10, Ball.N8, Ball.N3, Ball.N5, Ball.N11,
        Ball.N4, Ball.N13, Ball.N15, Ball.N6, Ball.N12, Ball.N14, Ball.N7,
    ];

    /// <summary>Balls that start in the tray, in tray order, when a match begins with some already potted.</summary>
    public static IReadOnlyList<Ball> PrePottedOrder { get; } =
    [
        Ball.N15, Ball.N7, Ball.N14, Ball.N6, Ball.N13, Ball.N5, Ball.N12, Ball.N1, Ball.N11, Ball.N4, Ball.N10, Ball.N3,
    ];

    public static readonly Vector3 CueBallStart = new(-60, 0, PoolTable.BallRestZ);

    /// <summary>The spot of the k-th ball of the rack order: rows of 1 to 5 balls, the apex at x = 50 + shift;
    /// <paramref name="a"/> is half the centre spacing.</summary>
    public static Vector3 Spot(int k, float a, float shift)
    {
        var row = 0;
        while (k > row)
        {
            k -= ++row;
        }
        return new Vector3(50 + shift + a * row * 1.7320508f, a * row - 2 * a * k, PoolTable.BallRestZ);
    }

    /// <summary>Every ball's starting spot, by ball number, drawing the shift and then each ball's jitter (x, y)
    /// from <paramref name="random"/> in rack order.</summary>
    public static Vector3[] Positions(Random random, float ballRadius)
    {
        var positions = new Vector3[Order.Count + 1];
        var a = ballRadius + 0.3f;
        var shift = Range(random, -MaxShift, MaxShift);
        for (var k = 0; k < Order.Count; k++)
        {
            var jitter = new Vector3(Range(random, -MaxJitter, MaxJitter), Range(random, -MaxJitter, MaxJitter), 0);
            positions[(int)Order[k]] = Spot(k, a, shift) + jitter;
        }
        positions[(int)Ball.Cue] = CueBallStart;
        return positions;
    }

    /// <summary>Whether <paramref name="positions"/> (by ball number) hold object balls as <see cref="Positions"/>
    /// can draw them: each on the bed within the shift and jitter of its spot. The cue ball is not looked at.</summary>
    public static bool IsDealt(IReadOnlyList<Vector3> positions, float ballRadius)
    {
        const float rounding = 1e-3f;
        var a = ballRadius + 0.3f;
        for (var k = 0; k < Order.Count; k++)
        {
            var spot = Spot(k, a, 0f);
            var p = positions[(int)Order[k]];
            if (!(Math.Abs(p.X - spot.X) <= MaxShift + MaxJitter + rounding && Math.Abs(p.Y - spot.Y) <= MaxJitter + rounding
                && Math.Abs(p.Z - spot.Z) <= rounding))
            {
                return false;
            }
        }
        return true;
    }

    private const float MaxShift = 0.6f;
    private const float MaxJitter = 0.15f;

    private static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
