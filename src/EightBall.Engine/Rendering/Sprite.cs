using System.Drawing;
using System.Numerics;

namespace EightBall.Engine;

/// <summary>A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> texels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rectangle? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        var r = rect ?? new Rectangle(0, 0, texture.Width, texture.Height);
        if (r.X < 0 || r.Y < 0 || r.Right > texture.Width || r.Bottom > texture.Height || r.Width <= 0 || r.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{r} lies outside the {texture.Width}x{texture.Height} texture.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        Rect = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Texel rectangle, top-left origin.</summary>
    public Rectangle Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texels (left, bottom, right, top); zero for a plain picture.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture.Name, texture, pixelsPerUnit: pixelsPerUnit);
}
