using System.Numerics;
using System.Runtime.Intrinsics;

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

    /// <summary>Rotates q[k] by w[k] over t for every k below count, each with exactly the operations, and so the
    /// bits, of <see cref="Rotated"/>: four at a time where the machine has vectors of four.</summary>
    public static void RotateAll(Q4[] q, V3[] w, int count, double t)
    {
        var k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; k + 4 <= count; k += 4) RotateFour(q, w, k, t);
        }

        for (; k < count; k++) q[k] = q[k].Rotated(w[k], t);
    }

    private static void RotateFour(Q4[] q, V3[] w, int k, double t)
    {
        var wx = Vector256.Create(w[k].X, w[k + 1].X, w[k + 2].X, w[k + 3].X);
        var wy = Vector256.Create(w[k].Y, w[k + 1].Y, w[k + 2].Y, w[k + 3].Y);
        var wz = Vector256.Create(w[k].Z, w[k + 1].Z, w[k + 2].Z, w[k + 3].Z);
        var speed = Vector256.Sqrt(wx * wx + wy * wy + wz * wz);
        var angle = speed * t;
        PortableMath.SinCos(angle / Vector256.Create(2.0), out var s, out var rw);
        var rx = wx / speed * s;
        var ry = wy / speed * s;
        var rz = wz / speed * s;
        var x = Vector256.Create(q[k].X, q[k + 1].X, q[k + 2].X, q[k + 3].X);
        var y = Vector256.Create(q[k].Y, q[k + 1].Y, q[k + 2].Y, q[k + 3].Y);
        var z = Vector256.Create(q[k].Z, q[k + 1].Z, q[k + 2].Z, q[k + 3].Z);
        var v = Vector256.Create(q[k].W, q[k + 1].W, q[k + 2].W, q[k + 3].W);
        var qx = rw * x + rx * v + ry * z - rz * y;
        var qy = rw * y - rx * z + ry * v + rz * x;
        var qz = rw * z + rx * y - ry * x + rz * v;
        var qw = rw * v - rx * x - ry * y - rz * z;
        var n = Vector256.Sqrt(qx * qx + qy * qy + qz * qz + qw * qw);
        // Lanes that do not turn keep their orientation, as Rotated returns it untouched.
        var still = Vector256.Equals(angle, Vector256<double>.Zero);
        qx = Vector256.ConditionalSelect(still, x, qx / n);
        qy = Vector256.ConditionalSelect(still, y, qy / n);
        qz = Vector256.ConditionalSelect(still, z, qz / n);
        qw = Vector256.ConditionalSelect(still, v, qw / n);
        for (var j = 0; j < 4; j++) q[k + j] = new Q4(qx.GetElement(j), qy.GetElement(j), qz.GetElement(j), qw.GetElement(j));
    }
}
