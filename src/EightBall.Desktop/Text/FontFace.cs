/*
 * Loads a font through HarfBuzz as a chain of blob, face and font, and answers metric, glyph and
 * shaping queries from that one font object. The constructor fixes the scale before it reads the
 * metrics, so they share a unit with the positions Shape returns. GlyphOutline.Flatten accepts the
 * exposed Font, which is usable only until Dispose.
 */
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace EightBall.Desktop;

/// <summary>One font file opened for shaping and outlines, in font units (y up).</summary>
public sealed class FontFace : IDisposable
{
    readonly Blob blob;
    readonly Face face;

    public FontFace(string path)
    {
        Path = path;
        blob = Blob.FromFile(path);
        face = new Face(blob, 0);
        Font = new Font(face);
        UnitsPerEm = face.UnitsPerEm;
        // A scale equal to the em size makes HarfBuzz report plain font units: at 1000 units per
        // em, a half-em advance is 500.
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.SetFunctionsOpenType();
        if (Font.TryGetHorizontalFontExtents(out var extents))
        {
            Ascender = extents.Ascender;
            Descender = extents.Descender;
            LineGap = extents.LineGap;
        }
        else
        {
            // Without horizontal extents, 1000 units per em gives 800 and -200, and LineGap stays
            // 0.
            Ascender = UnitsPerEm * 0.8f;
            Descender = -UnitsPerEm * 0.2f;
        }
    }

    public string Path { get; }
    public Font Font { get; }
    public int UnitsPerEm { get; }
    public float Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>
    /// Glyph 0 is the font's missing-glyph shape, so it counts as absent.
    /// </summary>
    public bool HasGlyph(int codepoint) => Font.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    public uint GlyphFor(int codepoint) => Font.TryGetGlyph((uint)codepoint, out var glyph) ? glyph : 0;

    /// <summary>Shapes a run of one direction; glyphs come back left to right on screen, positions in font units.</summary>
    public (GlyphInfo[] Infos, GlyphPosition[] Positions) Shape(string text, int start, int length, bool rightToLeft)
    {
        using var buffer = new HbBuffer();
        // The whole string is passed with the run's offset, so neighbouring letters can still
        // affect joining and clusters index the full text.
        buffer.AddUtf16(text, start, length);
        // Guessing fills in the script from the text; the caller's direction is set afterwards so
        // that it wins over a guessed one.
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        if (rightToLeft)
            buffer.Language = new Language("fa");
        Font.Shape(buffer);
        return (buffer.GlyphInfos, buffer.GlyphPositions);
    }

    public void Dispose()
    {
        // Released in reverse order of creation, since the font is built on the face and the face
        // on the blob.
        Font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
