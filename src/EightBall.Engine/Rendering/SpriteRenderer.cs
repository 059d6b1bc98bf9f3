using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// A sprite in the world plane of its object, tinted by <see cref="Color"/> (alpha is the opacity).
/// The drawn size is the sprite's natural size unless <see cref="Size"/> is set; it is then scaled by the
/// object's world scale and placed around the sprite's pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    Vector2? size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public SpriteDrawMode DrawMode { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in local units before the object's scale; setting it fixes the size, null returns to the sprite's own.</summary>
    public Vector2 Size
    {
        get => size ?? Sprite?.Size ?? Vector2.Zero;
        set => size = value;
    }

    public void ResetSize() => size = null;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
