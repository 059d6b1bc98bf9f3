/*
 * Pins down which aim points HoleDivider lays along the front and back segments of a pocket, and
 * in what order. The order matters as much as the positions, because points are compared index by
 * index.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Bot;

public class HolePointsTests
{
    private static HolePoints Segments() => new()
    {
        fromFront = new Vector3(0, 0, 0),
        toFront = new Vector3(4, 0, 0),
        fromBack = new Vector3(0, 10, 0),
        toBack = new Vector3(4, 10, 0),
    };

    /// <summary>
    /// Both segments run from x = 0 to 4, so the midpoint 2 comes first, then pairs at growing
    /// distance, plus side before minus. The step here is 8 / precision: precision 4 steps by 2,
    /// giving 4, 0, 6, -2, the last two beyond the segment's ends.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 2 })]
    [InlineData(2, new float[] { 2, 6, -2 })]
    [InlineData(4, new float[] { 2, 4, 0, 6, -2 })]
    [InlineData(3, new float[] { 2, 4.6666665f, -0.6666665f })]
    // Below 1 the spacing would divide by zero or leave nothing to aim at: the midpoint only, as for 1.
    [InlineData(0, new float[] { 2 })]
    [InlineData(-3, new float[] { 2 })]
    public void EachSegmentIsDividedAboutItsMidpointFrontFirst(int precision, float[] xs)
    {
        var hole = Segments();
        hole.HoleDivider(precision);

        var expected = xs.Select(x => new Vector3(x, 0, 0)).Concat(xs.Select(x => new Vector3(x, 10, 0))).ToList();
        Assert.Equal(expected.Count, hole.points.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], hole.points[i]) < 1e-4f, $"point {i}: {hole.points[i]} instead of {expected[i]}");
        }
    }
}
