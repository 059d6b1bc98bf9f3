namespace EightBall.Desktop;

/// <summary>
/// Orders one line of text for display after the Unicode Bidirectional Algorithm (<see cref="BidiParagraph"/>):
/// its levels per UTF-16 code unit, and its direction runs left to right on screen (L2). Mirrored glyphs of
/// brackets in right-to-left runs come from the shaper, which mirrors them when it shapes a run right to left.
/// </summary>
public static class BidiOrder
{
    /// <summary>True when the first strong character outside isolated text is right-to-left.</summary>
    public static bool IsRightToLeft(string line) => BidiParagraph.FirstStrongLevel(Classes(line, out _)) == 1;

    /// <summary>
    /// The line's runs from left to right on screen; each run's characters are still in logical order.
    /// <paramref name="rightToLeft"/> gives the paragraph's direction; null takes it from the line's first strong character.
    /// </summary>
    public static IReadOnlyList<BidiRun> VisualRuns(string line, bool? rightToLeft = null) => VisualRuns(line, 0, line.Length, rightToLeft, out _);

    /// <summary>
    /// The runs of the line [<paramref name="start"/>, start + <paramref name="length"/>) of a paragraph broken
    /// into several lines: levels are resolved over the whole paragraph, so an isolate or a bracket pair that
    /// is wrapped keeps its direction, and each line is then reset (L1) and ordered (L2) by itself. Runs index
    /// the paragraph. <paramref name="paragraphRightToLeft"/> tells the direction the paragraph took.
    /// </summary>
    public static IReadOnlyList<BidiRun> VisualRuns(string paragraph, int start, int length, bool? rightToLeft, out bool paragraphRightToLeft)
    {
        var classes = Classes(paragraph, out var codepoints);
        var levels = Levels(paragraph, classes, codepoints, rightToLeft, out var paragraphLevel);
        paragraphRightToLeft = paragraphLevel == 1;
        if (length == 0)
            return [];
        var line = levels.AsSpan(start, length);
        BidiParagraph.ResetLineEnd(classes.AsSpan(start, length), paragraphLevel, line);
        KeepSurrogatePairsTogether(paragraph.AsSpan(start, length), line);
        var runs = new List<BidiRun>();
        var runLevels = new List<byte>();
        var runStart = 0;
        for (var i = 1; i <= length; i++)
            if (i == length || line[i] != line[runStart])
            {
                runs.Add(new BidiRun(start + runStart, i - runStart, line[runStart] % 2 == 1));
                runLevels.Add(line[runStart]);
                runStart = i;
            }
        return [.. VisualOrder([.. runLevels]).Select(i => runs[i])];
    }

    /// <summary>The embedding level of each UTF-16 code unit: even left to right, odd right to left.</summary>
    public static byte[] Levels(string line, bool? rightToLeft = null)
    {
        var classes = Classes(line, out var codepoints);
        return Levels(line, classes, codepoints, rightToLeft, out _);
    }

    static byte[] Levels(string text, BidiClass[] classes, int[] codepoints, bool? rightToLeft, out int paragraphLevel)
    {
        var levels = BidiParagraph.Resolve(classes, codepoints, rightToLeft switch { true => 1, false => 0, null => null }, out paragraphLevel);
        KeepSurrogatePairsTogether(text, levels);
        return levels;
    }

    // The second half of a surrogate pair, a boundary neutral to the algorithm, stays with the first.
    static void KeepSurrogatePairsTogether(ReadOnlySpan<char> text, Span<byte> levels)
    {
        for (var i = 1; i < text.Length; i++)
            if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]))
                levels[i] = levels[i - 1];
    }

    /// <summary>L2: the indexes of items with these levels in the order they are shown, left to right.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        var order = new int[levels.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        if (levels.IsEmpty)
            return order;
        int highest = 0, lowestOdd = int.MaxValue;
        foreach (var level in levels)
        {
            highest = Math.Max(highest, level);
            if (level % 2 == 1)
                lowestOdd = Math.Min(lowestOdd, level);
        }
        // From the highest level down to the lowest odd one, reverse every stretch at that level or above.
        for (var level = highest; level >= lowestOdd; level--)
            for (var i = 0; i < order.Length;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                var end = i;
                while (end < order.Length && levels[order[end]] >= level)
                    end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        return order;
    }

    // Classes per code unit; the second half of a surrogate pair is a boundary neutral, which the algorithm passes over.
    static BidiClass[] Classes(string line, out int[] codepoints)
    {
        var classes = new BidiClass[line.Length];
        codepoints = new int[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codepoints[i] = char.ConvertToUtf32(line[i], line[i + 1]);
                classes[i] = BidiData.ClassOf(codepoints[i]);
                classes[++i] = BidiClass.BN;
                continue;
            }
            codepoints[i] = line[i];
            classes[i] = BidiData.ClassOf(line[i]);
        }
        return classes;
    }
}
