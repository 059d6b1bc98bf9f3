/*
 * Holds positions, velocities and impulses as immutable values: operations leave their operands
 * alone, so a caller must assign the result.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace EightBall.Physics.Internal;

/// <summary>Double-precision vector for the solver: microsecond steps move slow balls by less than
/// a float can resolve at table coordinates.</summary>
internal readonly struct V3(double x, double y, double z)
{
    public readonly double X = x, Y = y, Z = z;

    public static readonly V3 Zero = new(0, 0, 0);

    public V3(Vector3 v) : this(v.X, v.Y, v.Z) { }

    /// <summary>
    /// Rounds each component to float, so converting back with the constructor does not restore the
    /// lost digits.
    /// </summary>
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator +(V3 a, V3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator -(V3 a, V3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator -(V3 a) => new(-a.X, -a.Y, -a.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator *(V3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator *(double s, V3 a) => new(a.X * s, a.Y * s, a.Z * s);

    /// <summary>
    /// Has no guard: a zero s gives infinities or NaN, so callers test the divisor first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 operator /(V3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Dot(V3 a, V3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// Order matters, since swapping the operands flips the sign: (1,0,0) with (0,1,0) gives
    /// (0,0,1).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static V3 Cross(V3 a, V3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public double LengthSquared => X * X + Y * Y + Z * Z;

    public double Length => Math.Sqrt(LengthSquared);

    public V3 Normalized()
    {
        var l = Length;
        // A zero or NaN length yields Zero instead of NaN components; TryDirection relies on this,
        // rejecting a direction whose squared length is not above 0.5.
        return l > 0 ? this / l : Zero;
    }

    public V3 WithZ(double z) => new(X, Y, z);
}
