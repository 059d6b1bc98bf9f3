/*
 * Checks RadialFan.Angles in whole degrees: the list starts at 90, the top, falls when clockwise
 * and rises otherwise, and ends 360 × amount away, so 0.1 clockwise ends at 90 - 36 = 54.
 */
using EightBall.Desktop.Ui;
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Ui;

public class RadialFillTests
{
    [Theory]
    [InlineData(0.25f, true, new[] { 90f, 45f, 0f })]
    [InlineData(0.5f, false, new[] { 90f, 135f, 225f, 270f })]
    [InlineData(1f, true, new[] { 90f, 45f, -45f, -135f, -225f, -270f })]
    [InlineData(0.1f, true, new[] { 90f, 54f })]
    public void The_fan_starts_at_the_top_and_passes_every_corner_it_sweeps(float amount, bool clockwise, float[] degrees)
    {
        var angles = RadialFan.Angles(new UiRect(0, 0, 100, 100), amount, clockwise);
        Assert.Equal(degrees, angles.Select(a => MathF.Round(a * 180 / MathF.PI)));
    }
}
