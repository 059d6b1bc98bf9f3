using Microsoft.Xna.Framework;
using EngineColor = EightBall.Engine.Color;

namespace EightBall.Desktop.Rendering;

/// <summary>Conversions from engine values (System.Numerics, straight-alpha colours) to MonoGame ones.</summary>
public static class XnaConvert
{
    /// <summary>Both libraries use row vectors and the same element layout, so the copy is element by element.</summary>
    public static Matrix ToXna(this System.Numerics.Matrix4x4 m) =>
        new(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A premultiplied colour for the premultiplied blend state.</summary>
    public static Color ToPremultiplied(this EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static Vector3 ToRgb(this EngineColor c) => new(c.R, c.G, c.B);
}
