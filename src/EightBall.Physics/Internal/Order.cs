namespace EightBall.Physics.Internal;

/// <summary>Least and greatest of two values that are never NaN, for the sweeps' boxes, which run for every
/// moving ball at every substep: Math.Min and Math.Max also order NaN and the signs of zero, at a dozen
/// instructions a call. Of equal values (a zero of either sign) they may return either.</summary>
internal static class Order
{
    public static double Min(double a, double b) => a < b ? a : b;

    public static double Max(double a, double b) => a > b ? a : b;
}
