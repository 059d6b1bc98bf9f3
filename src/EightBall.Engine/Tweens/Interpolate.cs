using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Unclamped interpolations for tweens (overshooting eases pass values outside 0..1). At exactly 1 they give the
/// end value itself, since a + (b - a) * 1 can miss it by a rounding step in floats.
/// </summary>
public static class Interpolate
{
    public static float Float(float a, float b, double t) => t == 1 ? b : a + (b - a) * (float)t;

    public static Vector3 Vector(Vector3 a, Vector3 b, double t) => t == 1 ? b : a + (b - a) * (float)t;

    public static Color Color(Color a, Color b, double t) => t == 1 ? b : EightBall.Engine.Color.LerpUnclamped(a, b, (float)t);

    public static Quaternion Rotation(Quaternion a, Quaternion b, double t) => t == 1 ? b : Quaternion.Slerp(a, b, (float)t);
}
