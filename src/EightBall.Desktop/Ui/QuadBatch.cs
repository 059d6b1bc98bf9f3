using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace EightBall.Desktop.Ui;

/// <summary>
/// The sprite batch of the UI pass with its clip: draws texture rectangles onto rectangles of an object's
/// local space (rotated and scaled as the object is), restarting the batch when the clip changes.
/// </summary>
sealed class QuadBatch(GraphicsDevice device) : IDisposable
{
    static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly SpriteBatch batch = new(device);
    XnaRectangle? clip;
    bool open;

    public ScreenSpace Space => new(device.Viewport.Height);

    /// <summary>Sets the clip in viewport pixels (null for the whole viewport).</summary>
    public void SetClip(XnaRectangle? pixels)
    {
        if (open && pixels == clip)
            return;
        End();
        clip = pixels;
        var viewport = device.Viewport;
        var area = pixels ?? new XnaRectangle(0, 0, viewport.Width, viewport.Height);
        // The scissor is in back-buffer pixels, the viewport sits inside the letterbox.
        device.ScissorRectangle = new XnaRectangle(area.X + viewport.X, area.Y + viewport.Y, Math.Max(0, area.Width), Math.Max(0, area.Height));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
        open = true;
    }

    public XnaRectangle? Clip => clip;

    public void End()
    {
        if (!open)
            return;
        batch.End();
        open = false;
    }

    /// <summary>Draws <paramref name="source"/> texels (top-left origin) onto <paramref name="local"/> (the object's units, y up).</summary>
    public void Draw(Texture2D texture, XnaRectangle source, Transform transform, UiRect local, XnaColor color)
    {
        if (local.Width <= 0 || local.Height <= 0 || source.Width <= 0 || source.Height <= 0)
            return;
        var space = Space;
        var world = transform.WorldMatrix;
        var topLeft = space.ToPixels(world, new NVector2(local.X, local.YMax));
        var topRight = space.ToPixels(world, new NVector2(local.XMax, local.YMax));
        var bottomLeft = space.ToPixels(world, new NVector2(local.X, local.Y));
        var across = topRight - topLeft;
        var down = bottomLeft - topLeft;
        var rotation = MathF.Atan2(across.Y, across.X);
        var scale = new XnaVector2(across.Length() / source.Width, down.Length() / source.Height);
        batch.Draw(texture, topLeft, source, color, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0);
    }

    /// <summary>Draws texels at a pixel position, unscaled (glyphs).</summary>
    public void DrawPixels(Texture2D texture, XnaRectangle source, XnaVector2 topLeft, XnaColor color) =>
        batch.Draw(texture, topLeft, source, color);

    /// <summary>Draws texels onto a rectangle of viewport pixels (inline pictures).</summary>
    public void DrawPixels(Texture2D texture, XnaRectangle source, XnaRectangle destination, XnaColor color) =>
        batch.Draw(texture, destination, source, color);

    /// <summary>Fills a rectangle given in viewport pixels.</summary>
    public void Fill(Texture2D white, XnaRectangle pixels, XnaColor color) => batch.Draw(white, pixels, color);

    public void Dispose() => batch.Dispose();
}
