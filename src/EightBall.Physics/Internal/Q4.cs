using System.Numerics;

namespace EightBall.Physics.Internal;

/// <summary>Double-precision orientation, integrated from the angular velocity.</summary>
internal readonly struct Q4(double x, double y, double z, double w)
{
    public readonly double X = x, Y = y, Z = z, W = w;

    public static readonly Q4 Identity = new(0, 0, 0, 1);

    public Q4(Quaternion q) : this(q.X, q.Y, q.Z, q.W) { }

    public Quaternion ToQuaternion() => new((float)X, (float)Y, (float)Z, (float)W);

    /// <summary>Rotates by the angle |w|·t about w (exact for a constant angular velocity).</summary>
    public Q4 Rotated(V3 w, double t)
    {
        var speed = w.Length;
        var angle = speed * t;
        if (angle == 0) return this;
        var axis = w / speed;
        PortableMath.SinCos(angle / 2, out var s, out var rw);
        double rx = axis.X * s, ry = axis.Y * s, rz = axis.Z * s;
        // r * this: rotation applied in world space after the current one.
        var q = new Q4(
            rw * X + rx * W + ry * Z - rz * Y,
            rw * Y - rx * Z + ry * W + rz * X,
            rw * Z + rx * Y - ry * X + rz * W,
            rw * W - rx * X - ry * Y - rz * Z);
        var n = Math.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return new Q4(q.X / n, q.Y / n, q.Z / n, q.W / n);
    }
}
