using System.Numerics;
using EightBall.Game;
using EightBall.Physics;

namespace EightBall.Match;

/// <summary>Where a match starts: the triangle of object balls, shifted and jittered by the match's random
/// source and racked tight, and the cue ball at its spot.</summary>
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

    /// <summary>Half the centre spacing of the rack's spots: the balls are dealt a hair apart, so the jitter
    /// presses some neighbours together. A rack dealt with gaps between its balls barely breaks: the blow runs
    /// along its edges to the back corners and leaves the middle standing.</summary>
    public static float HalfSpacing(float ballRadius) => ballRadius + 0.01f;

    /// <summary>Every ball's starting spot, by ball number, drawing the shift and then each ball's jitter (x, y)
    /// from <paramref name="random"/> in rack order; balls the jitter pressed into each other are then pushed
    /// apart until they just touch, as a racked triangle leaves them.</summary>
    public static Vector3[] Positions(Random random, float ballRadius)
    {
        var a = HalfSpacing(ballRadius);
        var shift = Range(random, -MaxShift, MaxShift);
        var dealt = new Vector3[Order.Count];
        for (var k = 0; k < Order.Count; k++)
        {
            var jitter = new Vector3(Range(random, -MaxJitter, MaxJitter), Range(random, -MaxJitter, MaxJitter), 0);
            dealt[k] = Spot(k, a, shift) + jitter;
        }
        TablePlacement.PushApart(dealt, ballRadius);
        var positions = new Vector3[Order.Count + 1];
        for (var k = 0; k < Order.Count; k++)
        {
            positions[(int)Order[k]] = dealt[k];
        }
        positions[(int)Ball.Cue] = CueBallStart;
        return positions;
    }

    /// <summary>Whether <paramref name="positions"/> (by ball number) hold object balls as <see cref="Positions"/>
    /// can draw them: each on the bed within the shift, jitter and push of its spot. The cue ball is not looked at.</summary>
    public static bool IsDealt(IReadOnlyList<Vector3> positions, float ballRadius)
    {
        const float rounding = 1e-3f;
        var a = HalfSpacing(ballRadius);
        var slack = MaxJitter + MaxPush + rounding;
        for (var k = 0; k < Order.Count; k++)
        {
            var spot = Spot(k, a, 0f);
            var p = positions[(int)Order[k]];
            if (!(Math.Abs(p.X - spot.X) <= MaxShift + slack && Math.Abs(p.Y - spot.Y) <= slack
                && Math.Abs(p.Z - spot.Z) <= rounding))
            {
                return false;
            }
        }
        return true;
    }

    private const float MaxShift = 0.6f;
    private const float MaxJitter = 0.15f;

    /// <summary>How far the push apart may move a jittered ball: jitter and push together stayed within 0.21 of
    /// the spot over 100,000 racks.</summary>
    private const float MaxPush = 0.25f;

    private static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
