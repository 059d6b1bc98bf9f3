using System.Runtime.Intrinsics;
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

    /// <summary>Four sines and cosines at once give the very bits of one at a time, in every quadrant and at its
    /// edges, so a machine with vectors steps as one without.</summary>
    [Fact]
    public void SineAndCosineOfFourAtOnceHaveTheBitsOfOneAtATime()
    {
        var random = new Random(4);
        double[] edges = [0.0, -0.0, Math.PI / 4, -Math.PI / 4, Math.PI / 2, Math.PI, -Math.PI, 1.5 * Math.PI, 2 * Math.PI, 1e-300, 3e5];
        var values = edges.Concat(Enumerable.Range(0, 40_000).Select(_ => (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-6, 5)))).ToArray();
        for (var i = 0; i + 4 <= values.Length; i += 4)
        {
            PortableMath.SinCos(Vector256.Create(values, i), out var sin, out var cos);
            for (var j = 0; j < 4; j++)
            {
                PortableMath.SinCos(values[i + j], out var s, out var c);
                Assert.Equal(BitConverter.DoubleToInt64Bits(s), BitConverter.DoubleToInt64Bits(sin[j]));
                Assert.Equal(BitConverter.DoubleToInt64Bits(c), BitConverter.DoubleToInt64Bits(cos[j]));
            }
        }
    }

    /// <summary>Orientations turned together (as the step turns its moving balls) end with the bits of each turned
    /// alone, still balls among them included, whatever the count.</summary>
    [Fact]
    public void OrientationsTurnedTogetherHaveTheBitsOfEachTurnedAlone()
    {
        var random = new Random(6);
        double Next(double scale) => (random.NextDouble() - 0.5) * scale;
        for (var round = 0; round < 2000; round++)
        {
            var count = random.Next(1, 17);
            var q = new Q4[count];
            var w = new V3[count];
            for (var k = 0; k < count; k++)
            {
                var n = new V3(Next(2), Next(2), Next(2)).Normalized();
                var a = Next(6);
                q[k] = new Q4(n.X * Math.Sin(a), n.Y * Math.Sin(a), n.Z * Math.Sin(a), Math.Cos(a));
                w[k] = random.Next(5) == 0 ? V3.Zero : new V3(Next(600), Next(600), Next(60));
            }

            var t = random.Next(4) == 0 ? 0 : random.NextDouble() * 0.02;
            var alone = q.Select((o, k) => o.Rotated(w[k], t)).ToArray();
            Q4.RotateAll(q, w, count, t);
            for (var k = 0; k < count; k++)
            {
                Assert.Equal(BitConverter.DoubleToInt64Bits(alone[k].X), BitConverter.DoubleToInt64Bits(q[k].X));
                Assert.Equal(BitConverter.DoubleToInt64Bits(alone[k].Y), BitConverter.DoubleToInt64Bits(q[k].Y));
                Assert.Equal(BitConverter.DoubleToInt64Bits(alone[k].Z), BitConverter.DoubleToInt64Bits(q[k].Z));
                Assert.Equal(BitConverter.DoubleToInt64Bits(alone[k].W), BitConverter.DoubleToInt64Bits(q[k].W));
            }
        }
    }
}
