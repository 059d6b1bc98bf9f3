/*
 * Tests AnimationCurve's interpolation, key handling and behaviour outside its keys. Recorded
 * builds curves whose interior keys take the slopes of the segments beside them, so interior
 * segments come out straight and only the first and last ones bend; the expected numbers rest on
 * that.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Animation;

public class CurveTests
{
    // Keys as a shot recorder makes them: rest tangents at both ends, neighbouring slopes inside.
    static AnimationCurve Recorded(params (float T, float V)[] points)
    {
        var curve = new AnimationCurve();
        for (var k = 0; k < points.Length; k++)
        {
            // The end keys lack a neighbour on one side, so the index check must come first.
            // Inside, the key (2, 3) between (1, 1) and (3, 1) gets 2 coming in and -2 going out.
            var inTangent = k == 0 || k == points.Length - 1 ? 0 : (points[k].V - points[k - 1].V) / (points[k].T - points[k - 1].T);
            var outTangent = k == 0 || k == points.Length - 1 ? 0 : (points[k + 1].V - points[k].V) / (points[k + 1].T - points[k].T);
            curve.AddKey(new Keyframe(points[k].T, points[k].V, inTangent, outTangent));
        }
        return curve;
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.25f, 1.5f)]
    [InlineData(1.5f, 2.0f)]
    [InlineData(2.0f, 3.0f)]
    [InlineData(2.5f, 2.0f)]
    public void Interior_segments_with_neighbouring_slopes_are_straight_lines(float time, float expected)
    {
        // The tested times stay within 1 to 3, away from the bent end segments: at 1.25 the line
        // gives 1 + 0.25 × 2 = 1.5.
        var curve = Recorded((0, 0), (1, 1), (2, 3), (3, 1), (4, 0));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void The_first_and_last_segments_ease_out_of_and_into_rest()
    {
        var curve = Recorded((0, 0), (1, 1), (2, 3), (3, 4));

        // Hermite with tangents 0 and 1 over a span of 1: 3s² - 2s³ + s³ - s² at s = 0.5.
        Assert.Equal(0.375f, curve.Evaluate(0.5f), 5);
        // Here the Hermite form gives about 0.0002, where a straight line would give 0.01.
        Assert.True(curve.Evaluate(0.01f) < 0.001f, "leaves the first key at rest");
        var nearEnd = curve.Evaluate(2.99f);
        Assert.InRange(4 - nearEnd, 0, 0.001f);
    }

    [Fact]
    public void Outside_its_keys_a_curve_holds_the_end_values_and_keys_sort_themselves()
    {
        var curve = new AnimationCurve();
        curve.AddKey(2, 5);
        curve.AddKey(1, 3);
        // A second key at time 1 replaces the first, so two keys remain and the value there is 4,
        // not 3.
        curve.AddKey(1, 4);

        Assert.Equal([1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(4, curve.Evaluate(-10));
        Assert.Equal(5, curve.Evaluate(10));
        Assert.Equal(0, new AnimationCurve().Evaluate(1));
    }

    [Fact]
    public void Evaluation_is_right_when_time_jumps_back_and_forth()
    {
        var curve = Recorded([.. Enumerable.Range(0, 50).Select(i => ((float)i, (float)(i * 2)))]);

        // The times go both forwards and back, so a result must not depend on the time asked for
        // before it.
        foreach (var t in new[] { 30.5f, 2.5f, 47.5f, 3.5f, 3.75f, 20.25f })
            Assert.Equal(t * 2, curve.Evaluate(t), 3);
    }
}
