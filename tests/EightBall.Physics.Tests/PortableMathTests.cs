using EightBall.Physics.Internal;

namespace EightBall.Physics.Tests;

public class PortableMathTests
{
    /// <summary>The step's own exp, sine and cosine agree with the runtime's to within a few units in the
    /// last place over the ranges a step meets (drag times a step, half a step's turn of a spinning ball).</summary>
    [Fact]
    public void ExpSineAndCosineAgreeWithTheRuntimes()
    {
        var random = new Random(9);
        for (var i = 0; i < 100_000; i++)
        {
            var x = (random.NextDouble() - 0.5) * 60;
            Assert.Equal(Math.Exp(x), PortableMath.Exp(x), Math.Exp(x) * 1e-14);
            var angle = (random.NextDouble() - 0.5) * 2000;
            PortableMath.SinCos(angle, out var sin, out var cos);
            Assert.Equal(Math.Sin(angle), sin, 1e-13);
            Assert.Equal(Math.Cos(angle), cos, 1e-13);
        }

        Assert.Equal(0, PortableMath.Exp(-800));
        Assert.Equal(double.PositiveInfinity, PortableMath.Exp(800));
    }
}
