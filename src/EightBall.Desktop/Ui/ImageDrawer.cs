/*
 * Turns one UI image into textured quads. Draw picks the texture and tint and runs DrawLayer up to
 * twice, once for the colour picture and once for its grey copy; DrawLayer then chooses the
 * geometry by image type. Rectangles are in the image's local space with y up, while source
 * rectangles are texels with y down, so the fill and slice code flips vertically. Radial fills
 * bypass the quad batch, which has to be ended around them.
 */
using EightBall.Desktop.Rendering;
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace EightBall.Desktop.Ui;

/// <summary>Draws an <see cref="Image"/>: plain, nine-sliced or filled, mixing in its grey copy by the grey-scale amount.</summary>
sealed class ImageDrawer(GpuTextures textures, GrayTextures grays, Texture2D white, RadialFill radial)
{
    public void Draw(QuadBatch quads, Image image)
    {
        var colour = image.DrawColor;
        if (colour.A <= 0)
            return;
        var rect = image.RectTransform.Rect;
        var gray = image.GrayscaleAmount;
        if (image.Sprite is not { } sprite)
        {
            // Without a sprite a single white texel is tinted, so the grey-scale amount has no
            // effect here.
            DrawLayer(quads, image, null, white, new XnaRectangle(0, 0, 1, 1), rect, UiColors.Premultiplied(colour));
            return;
        }
        var source = new XnaRectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        if (gray < 1)
            DrawLayer(quads, image, sprite, textures.Get(sprite.Texture), source, rect, UiColors.Premultiplied(colour));
        // The grey layer goes second, over the full-strength colour layer: alpha 0.8 with grey
        // 0.25 draws it at alpha 0.2. At 1 or more the colour layer is skipped.
        if (gray > 0)
            DrawLayer(quads, image, sprite, grays.Get(sprite.Texture), source, rect, UiColors.Premultiplied(colour.WithAlpha(colour.A * gray)));
    }

    void DrawLayer(QuadBatch quads, Image image, Sprite? sprite, Texture2D texture, XnaRectangle source, UiRect rect, XnaColor colour)
    {
        switch (image.Type)
        {
            // A sliced image with no sprite or no border falls through to the default case and is
            // stretched whole.
            case ImageType.Sliced when sprite is not null && sprite.Border != System.Numerics.Vector4.Zero:
                DrawSliced(quads, image.Transform, texture, source, sprite, rect, colour);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                // Ending the batch first keeps the quads queued so far beneath the radial fill,
                // which draws on its own; the clip is then set again for the quads that follow.
                quads.End();
                radial.Draw(texture, source, image.Transform, rect, image.FillAmount, image.FillClockwise, colour, quads.Clip);
                quads.SetClip(quads.Clip);
                break;
            case ImageType.Filled:
                DrawFilled(quads, image, texture, source, rect, colour);
                break;
            default:
                quads.Draw(texture, source, image.Transform, image.PreserveAspect ? Fit(rect, source) : rect, colour);
                break;
        }
    }

    static void DrawFilled(QuadBatch quads, Image image, Texture2D texture, XnaRectangle source, UiRect rect, XnaColor colour)
    {
        var part = FillRect(image, rect, out var u0, out var v0, out var u1, out var v1);
        // Whole texels only: a fill bar's picture is wide enough that the rounding does not show.
        var sub = new XnaRectangle(
            source.X + (int)MathF.Round(u0 * source.Width),
            source.Y + (int)MathF.Round((1 - v1) * source.Height),
            Math.Max(1, (int)MathF.Round((u1 - u0) * source.Width)),
            Math.Max(1, (int)MathF.Round((v1 - v0) * source.Height)));
        // The one-texel minimum above keeps sub from being empty, so a zero fill must be stopped
        // here.
        if (image.FillAmount > 0)
            quads.Draw(texture, sub, image.Transform, part, colour);
    }

    // The part of the rectangle a horizontal or vertical fill shows, and its texture fractions (u from the left, v from the bottom).
    static UiRect FillRect(Image image, UiRect rect, out float u0, out float v0, out float u1, out float v1)
    {
        var f = image.FillAmount;
        (u0, v0, u1, v1) = (0, 0, 1, 1);
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillFromEnd)
                u0 = 1 - f;
            else
                u1 = f;
        }
        else if (image.FillFromEnd)
            v0 = 1 - f;
        else
            v1 = f;
        // With width 200 and fill 0.3 from the end, u0 is 0.7, so the part starts 140 in and is 60
        // wide.
        return new UiRect(rect.X + u0 * rect.Width, rect.Y + v0 * rect.Height, (u1 - u0) * rect.Width, (v1 - v0) * rect.Height);
    }

    static void DrawSliced(QuadBatch quads, Transform transform, Texture2D texture, XnaRectangle source, Sprite sprite, UiRect rect, XnaColor colour)
    {
        // Borders are texels; at 100 texels per unit one texel is one canvas unit, like the other pictures.
        var perTexel = 100f / sprite.PixelsPerUnit;
        var b = sprite.Border;
        float left = b.X * perTexel, bottom = b.Y * perTexel, right = b.Z * perTexel, top = b.W * perTexel;
        // Borders wider than the rectangle shrink together so they meet without overlapping: 30 +
        // 30 in a width of 40 become 20 each. Each axis shrinks separately.
        var shrinkX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1;
        var shrinkY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1;
        left *= shrinkX; right *= shrinkX; bottom *= shrinkY; top *= shrinkY;
        float[] xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        float[] ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        int[] us = [0, (int)b.X, source.Width - (int)b.Z, source.Width];
        // Listed bottom to top to match ys, hence descending: height 32 with borders 8 below and 4
        // above gives 32, 24, 4, 0. These stay unshrunk, so squeezed corners are scaled, not
        // cropped.
        int[] vs = [source.Height, source.Height - (int)b.Y, (int)b.W, 0];
        for (var col = 0; col < 3; col++)
            for (var row = 0; row < 3; row++)
            {
                var part = new UiRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var texels = new XnaRectangle(source.X + us[col], source.Y + vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                quads.Draw(texture, texels, transform, part, colour);
            }
    }

    static UiRect Fit(UiRect rect, XnaRectangle source)
    {
        var aspect = (float)source.Width / source.Height;
        // The largest size of the source's shape that fits, centred: a square source in 200 by 100
        // becomes 100 by 100.
        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new UiRect(rect.Center.X - width / 2, rect.Center.Y - height / 2, width, height);
    }
}
