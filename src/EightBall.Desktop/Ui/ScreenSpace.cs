using EightBall.Engine;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace EightBall.Desktop.Ui;

/// <summary>From UI world units (screen pixels, y up) to the viewport's pixels (y down).</summary>
readonly record struct ScreenSpace(int Height)
{
    public XnaVector2 ToPixels(NVector2 world) => new(world.X, Height - world.Y);

    public XnaVector2 ToPixels(Transform transform, NVector2 local) => ToPixels(transform.WorldMatrix, local);

    public XnaVector2 ToPixels(System.Numerics.Matrix4x4 world, NVector2 local)
    {
        var p = NVector3.Transform(new NVector3(local, 0), world);
        return new XnaVector2(p.X, Height - p.Y);
    }

    /// <summary>World units per local unit along the object's x axis.</summary>
    public static float ScaleOf(Transform transform)
    {
        var m = transform.WorldMatrix;
        return MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    }
}
