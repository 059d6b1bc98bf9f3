using System.Collections.Concurrent;
using EightBall.Engine;

namespace EightBall.Desktop;

/// <summary>
/// Shapes lines for display: the line is split into direction runs (<see cref="BidiOrder"/>), each run into
/// pieces by the first font that has their characters (right-to-left text prefers the Persian font), and
/// each piece is shaped by HarfBuzz, so Persian letters join and read right to left while numbers and Latin
/// words stay left to right; HarfBuzz draws brackets in right-to-left runs mirrored. Results are in em and cached per line.
/// </summary>
public sealed class TextShaper : IDisposable
{
    const int CacheLimit = 4096;
    readonly ConcurrentDictionary<(string, int, int, bool?), ShapedLine> cache = new();
    readonly int[] latinFirst;
    readonly int[] persianFirst;

    /// <summary>Opens the fonts in order of preference for left-to-right text; a font whose file has "Arabic" in its name leads for right-to-left text.</summary>
    public TextShaper(IReadOnlyList<string> fontPaths)
    {
        if (fontPaths.Count == 0)
            throw new ArgumentException("At least one font is needed to draw text.", nameof(fontPaths));
        Fonts = [.. fontPaths.Select(p => new FontFace(p))];
        latinFirst = [.. Enumerable.Range(0, Fonts.Count)];
        var arabic = Enumerable.Range(0, Fonts.Count).Where(i => Fonts[i].Path.Contains("Arabic", StringComparison.OrdinalIgnoreCase));
        persianFirst = [.. arabic.Concat(latinFirst.Except(arabic))];
        Ascent = Fonts.Max(f => f.Ascender / f.UnitsPerEm);
        Descent = Fonts.Max(f => -f.Descender / f.UnitsPerEm);
        LineHeight = Fonts.Take(2).Max(f => (f.Ascender - f.Descender + f.LineGap) / f.UnitsPerEm);
    }

    /// <summary>The shaper over the UI fonts fontconfig finds.</summary>
    public static TextShaper CreateDefault()
    {
        var fonts = FontLocator.UiFonts();
        if (fonts.Count == 0)
            throw new FileNotFoundException("No UI font found: install fonts-noto-core or fonts-dejavu-core (scripts/setup.sh game).");
        return new TextShaper(fonts);
    }

    public IReadOnlyList<FontFace> Fonts { get; }

    /// <summary>Highest ascender over the fonts, in em.</summary>
    public float Ascent { get; }

    public float Descent { get; }
    public float LineHeight { get; }

    /// <summary>Shapes a line; <paramref name="rightToLeft"/> is its paragraph's direction, found from the line itself when null.</summary>
    public ShapedLine Shape(string line, bool? rightToLeft = null) => Shape(line, 0, line.Length, rightToLeft);

    /// <summary>
    /// Shapes the line [<paramref name="start"/>, start + <paramref name="length"/>) of a paragraph wrapped into
    /// several lines, ordered with the whole paragraph's levels; glyphs and boxes point at the line's own characters.
    /// </summary>
    public ShapedLine Shape(string paragraph, int start, int length, bool? rightToLeft)
    {
        var key = (paragraph, start, length, rightToLeft);
        if (cache.TryGetValue(key, out var shaped))
            return shaped;
        shaped = ShapeUncached(paragraph, start, length, rightToLeft);
        if (cache.Count >= CacheLimit)
            cache.Clear();
        cache[key] = shaped;
        return shaped;
    }

    public void Dispose()
    {
        foreach (var f in Fonts)
            f.Dispose();
    }

    ShapedLine ShapeUncached(string line, int lineStart, int lineLength, bool? rightToLeft)
    {
        var glyphs = new List<ShapedGlyph>();
        var boxes = new List<InlineBox>();
        var pen = 0f;
        var runs = BidiOrder.VisualRuns(line, lineStart, lineLength, rightToLeft, out var paragraphRightToLeft);
        foreach (var run in runs)
        {
            var pieces = Pieces(line, run);
            if (run.RightToLeft)
                pieces.Reverse();
            foreach (var (start, length, font) in pieces)
            {
                if (font < 0)
                {
                    boxes.Add(new InlineBox(pen, start - lineStart));
                    pen += 1;
                    continue;
                }
                var face = Fonts[font];
                var perUnit = 1f / face.UnitsPerEm;
                var (infos, positions) = face.Shape(line, start, length, run.RightToLeft);
                for (var i = 0; i < infos.Length; i++)
                {
                    glyphs.Add(new ShapedGlyph(font, infos[i].Codepoint, pen + positions[i].XOffset * perUnit, positions[i].YOffset * perUnit, (int)infos[i].Cluster - lineStart));
                    pen += positions[i].XAdvance * perUnit;
                }
            }
        }
        return new ShapedLine(glyphs, boxes, pen, paragraphRightToLeft);
    }

    // Splits a run (logical order) into pieces drawn by one font; inline pictures are pieces of their own (font -1).
    List<(int Start, int Length, int Font)> Pieces(string line, BidiRun run)
    {
        var order = run.RightToLeft ? persianFirst : latinFirst;
        var pieces = new List<(int Start, int Length, int Font)>();
        var current = -2;
        var start = run.Start;
        for (var i = run.Start; i < run.End; i++)
        {
            var font = FontFor(line, i, order, current);
            if (font == current && font >= 0)
                continue;
            if (i > start)
                pieces.Add((start, i - start, current));
            start = i;
            current = font;
        }
        if (run.End > start)
            pieces.Add((start, run.End - start, current));
        return pieces;
    }

    int FontFor(string line, int index, int[] order, int current)
    {
        var c = line[index];
        if (c == RichText.InlineSpriteChar)
            return -1;
        // Spaces, marks and invisible controls (joiners, direction marks, isolates) stay with the font of the letters they sit between.
        if (current >= 0 && (char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.Format))
            return current;
        var codepoint = char.IsHighSurrogate(c) && index + 1 < line.Length ? char.ConvertToUtf32(c, line[index + 1]) : c;
        if (char.IsLowSurrogate(c) && current >= 0)
            return current;
        foreach (var f in order)
            if (Fonts[f].HasGlyph(codepoint))
                return f;
        return order[0];
    }
}
