using System.Runtime.Intrinsics;

namespace EightBall.Physics.Internal;

/// <summary>Exponential, sine and cosine from additions, multiplications and exactly rounded square
/// roots only, so that a step gives the same bits on every machine (the runtime's own functions come
/// from the platform's maths library and may differ in the last bit).</summary>
internal static class PortableMath
{
    private const double Ln2High = 0.693147180369123816490;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double InverseLn2 = 1.44269504088896338700;

    // π/2 as a 33-bit head and its tail (Cody and Waite's reduction), so that x - k·head is exact for |k| below 2^20.
    private const double HalfPiHead = 1.57079632673412561417;
    private const double HalfPiTail = 6.07710050650619224932e-11;
    private const double TwoOverPi = 0.636619772367581343076;

    /// <summary>e^x, within a few units in the last place; 0 below -745, infinity above 709.</summary>
    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x < -745) return 0;
        if (x > 709) return double.PositiveInfinity;
        var k = Math.Round(x * InverseLn2);
        var r = x - k * Ln2High - k * Ln2Low;
        // |r| ≤ ln2/2: the Taylor series to r^13 is exact to double precision.
        var sum = InverseFactorials[13];
        for (var i = 12; i >= 0; i--) sum = sum * r + InverseFactorials[i];
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Sine and cosine of x (radians), for |x| up to about a million.</summary>
    public static void SinCos(double x, out double sin, out double cos)
    {
        var k = Math.Round(x * TwoOverPi);
        var r = x - k * HalfPiHead - k * HalfPiTail;
        var s = SinReduced(r);
        var c = CosReduced(r);
        switch ((long)k & 3)
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
    }

    /// <summary>Sine and cosine of four values at once, each lane with exactly the operations, and so the bits, of
    /// <see cref="SinCos(double, out double, out double)"/>.</summary>
    public static void SinCos(Vector256<double> x, out Vector256<double> sin, out Vector256<double> cos)
    {
        var k = Vector256.Round(x * TwoOverPi);
        var r = x - k * HalfPiHead - k * HalfPiTail;
        var r2 = r * r;
        var sum = Vector256.Create(InverseFactorials[17]);
        for (var i = 15; i >= 1; i -= 2) sum = Vector256.Create(InverseFactorials[i]) - r2 * sum;
        var s = r * sum;
        var c = Vector256.Create(InverseFactorials[18]);
        for (var i = 16; i >= 0; i -= 2) c = Vector256.Create(InverseFactorials[i]) - r2 * c;
        // The quadrant, k mod 4, worked out exactly in floating point: (s, c), (c, -s), (-s, -c), (-c, s).
        var quadrant = k - Vector256.Floor(k * 0.25) * 4;
        var one = Vector256.Equals(quadrant, Vector256.Create(1.0));
        var two = Vector256.Equals(quadrant, Vector256.Create(2.0));
        var three = Vector256.Equals(quadrant, Vector256.Create(3.0));
        var swapped = one | three;
        var sinSwapped = Vector256.ConditionalSelect(swapped, c, s);
        var cosSwapped = Vector256.ConditionalSelect(swapped, s, c);
        sin = Vector256.ConditionalSelect(two | three, -sinSwapped, sinSwapped);
        cos = Vector256.ConditionalSelect(one | two, -cosSwapped, cosSwapped);
    }

    /// <summary>sin r for |r| ≤ π/4: its Taylor series to r^17, by Horner's rule (written out, as it runs
    /// for every moving ball at every substep).</summary>
    private static double SinReduced(double r)
    {
        var r2 = r * r;
        var sum = F17;
        sum = F15 - r2 * sum;
        sum = F13 - r2 * sum;
        sum = F11 - r2 * sum;
        sum = F9 - r2 * sum;
        sum = F7 - r2 * sum;
        sum = F5 - r2 * sum;
        sum = F3 - r2 * sum;
        sum = F1 - r2 * sum;
        return r * sum;
    }

    /// <summary>cos r for |r| ≤ π/4: its Taylor series to r^18, by Horner's rule.</summary>
    private static double CosReduced(double r)
    {
        var r2 = r * r;
        var sum = F18;
        sum = F16 - r2 * sum;
        sum = F14 - r2 * sum;
        sum = F12 - r2 * sum;
        sum = F10 - r2 * sum;
        sum = F8 - r2 * sum;
        sum = F6 - r2 * sum;
        sum = F4 - r2 * sum;
        sum = F2 - r2 * sum;
        sum = F0 - r2 * sum;
        return sum;
    }

    /// <summary>1/k! for k = 0 to 18, each the nearest double.</summary>
    private static readonly double[] InverseFactorials = Factorials();

    private static readonly double F0 = InverseFactorials[0], F1 = InverseFactorials[1], F2 = InverseFactorials[2],
        F3 = InverseFactorials[3], F4 = InverseFactorials[4], F5 = InverseFactorials[5], F6 = InverseFactorials[6],
        F7 = InverseFactorials[7], F8 = InverseFactorials[8], F9 = InverseFactorials[9], F10 = InverseFactorials[10],
        F11 = InverseFactorials[11], F12 = InverseFactorials[12], F13 = InverseFactorials[13], F14 = InverseFactorials[14],
        F15 = InverseFactorials[15], F16 = InverseFactorials[16], F17 = InverseFactorials[17], F18 = InverseFactorials[18];

    private static double[] Factorials()
    {
        var f = new double[19];
        var k = 1.0;
        for (var i = 0; i < f.Length; i++)
        {
            if (i > 0) k *= i;
            f[i] = 1 / k;
        }

        return f;
    }
}
