namespace EightBall.Engine;

/// <summary>
/// Breaks rich text into lines: at every line feed, and, when a width is given, between words so that each
/// line fits (a single word wider than the width gets a line of its own). Lines keep logical order; the
/// host orders each line's direction runs when it draws.
/// </summary>
public static class TextLayout
{
    public static IReadOnlyList<TextLine> Lines(IReadOnlyList<RichTextSpan> spans, float fontSize, float? wrapWidth, ITextMeasurer measurer)
    {
        var lines = new List<TextLine>();
        var paragraphs = SplitAtLineFeeds(spans);
        for (var p = 0; p < paragraphs.Count; p++)
        {
            if (wrapWidth is not { } width)
            {
                lines.Add(new TextLine(paragraphs[p], measurer.MeasureWidth(RichText.ToPlain(paragraphs[p]), fontSize), p));
                continue;
            }
            Wrap(paragraphs[p], p, fontSize, width, measurer, lines);
        }
        return lines;
    }

    static List<List<RichTextSpan>> SplitAtLineFeeds(IReadOnlyList<RichTextSpan> spans)
    {
        var lines = new List<List<RichTextSpan>> { new() };
        foreach (var span in spans)
        {
            if (span.IsSprite)
            {
                lines[^1].Add(span);
                continue;
            }
            var parts = span.Text.Replace("\r\n", "\n").Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                    lines.Add([]);
                if (parts[p].Length > 0)
                    lines[^1].Add(span with { Text = parts[p] });
            }
        }
        return lines;
    }

    static void Wrap(List<RichTextSpan> line, int paragraph, float fontSize, float width, ITextMeasurer measurer, List<TextLine> into)
    {
        var plain = RichText.ToPlain(line);
        var start = 0;
        while (true)
        {
            var lineEnd = FitEnd(plain, start, fontSize, width, measurer);
            var text = plain[start..lineEnd].TrimEnd(' ');
            into.Add(new TextLine(Slice(line, start, start + text.Length), measurer.MeasureWidth(text, fontSize), paragraph));
            start = lineEnd;
            while (start < plain.Length && plain[start] == ' ')
                start++;
            if (start >= plain.Length)
                return;
        }
    }

    // The end of the longest run of whole words from start that fits the width (at least one word).
    static int FitEnd(string plain, int start, float fontSize, float width, ITextMeasurer measurer)
    {
        var best = -1;
        var i = start;
        while (i < plain.Length)
        {
            var wordEnd = plain.IndexOf(' ', i);
            if (wordEnd < 0)
                wordEnd = plain.Length;
            if (best >= 0 && measurer.MeasureWidth(plain[start..wordEnd], fontSize) > width)
                return best;
            best = wordEnd;
            i = wordEnd + 1;
        }
        return best < 0 ? plain.Length : best;
    }

    static List<RichTextSpan> Slice(List<RichTextSpan> spans, int from, int to)
    {
        var result = new List<RichTextSpan>();
        var offset = 0;
        foreach (var s in spans)
        {
            var a = Math.Max(from, offset);
            var b = Math.Min(to, offset + s.Text.Length);
            if (a < b)
                result.Add(s with { Text = s.Text[(a - offset)..(b - offset)] });
            offset += s.Text.Length;
        }
        return result;
    }
}
