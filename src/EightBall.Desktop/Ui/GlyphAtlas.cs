using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace EightBall.Desktop.Ui;

/// <summary>A rasterised glyph's place in the atlas and its offset from the pen (pixels, y up).</summary>
public readonly record struct AtlasGlyph(XnaRectangle Source, int Left, int Top);

/// <summary>
/// Glyphs rasterised on first use at whole pixel sizes and packed in rows on one texture (white, with
/// premultiplied coverage as alpha). When the texture is full it starts over; glyphs are drawn again as needed.
/// </summary>
public sealed class GlyphAtlas(GraphicsDevice device, TextShaper shaper, int size = 2048) : IDisposable
{
    const int Gap = 1;
    readonly Dictionary<(int Font, uint Glyph, int Pixels), AtlasGlyph?> glyphs = [];
    int penX, penY, rowHeight;

    public Texture2D Texture { get; } = new(device, size, size, false, SurfaceFormat.Color);

    /// <summary>Times the atlas filled up and was cleared.</summary>
    public int Resets { get; private set; }

    /// <summary>The glyph at a pixel size, or null for a glyph with no ink (a space).</summary>
    public AtlasGlyph? Get(int font, uint glyph, int pixels)
    {
        var key = (font, glyph, pixels);
        if (glyphs.TryGetValue(key, out var found))
            return found;
        var face = shaper.Fonts[font];
        var scale = (float)pixels / face.UnitsPerEm;
        var outline = GlyphOutline.Flatten(face.Font, glyph, 0.25f / scale);
        var bitmap = GlyphRasterizer.Rasterize(outline, scale);
        AtlasGlyph? placed = bitmap.Width == 0 || bitmap.Height == 0 ? null : Place(bitmap);
        glyphs[key] = placed;
        return placed;
    }

    public void Dispose() => Texture.Dispose();

    AtlasGlyph? Place(GlyphBitmap bitmap)
    {
        if (bitmap.Width + Gap > size || bitmap.Height + Gap > size)
            return null;
        if (penX + bitmap.Width + Gap > size)
        {
            penX = 0;
            penY += rowHeight + Gap;
            rowHeight = 0;
        }
        if (penY + bitmap.Height + Gap > size)
        {
            glyphs.Clear();
            Resets++;
            penX = penY = rowHeight = 0;
        }
        var rect = new XnaRectangle(penX, penY, bitmap.Width, bitmap.Height);
        var pixels = new byte[bitmap.Width * bitmap.Height * 4];
        for (var i = 0; i < bitmap.Coverage.Length; i++)
        {
            var c = bitmap.Coverage[i];
            pixels[4 * i] = pixels[4 * i + 1] = pixels[4 * i + 2] = pixels[4 * i + 3] = c;
        }
        Texture.SetData(0, rect, pixels, 0, pixels.Length);
        penX += bitmap.Width + Gap;
        rowHeight = Math.Max(rowHeight, bitmap.Height);
        return new AtlasGlyph(rect, bitmap.Left, bitmap.Top);
    }
}
