namespace EightBall.Desktop;

/// <summary>
/// The embedding levels of a line of text after the Unicode Bidirectional Algorithm (UAX #9): paragraphs
/// split at paragraph separators, each with its direction given or found from its first strong character
/// (P2–P3), explicit embeddings, overrides and isolates (X1–X10), weak and neutral types and bracket pairs
/// resolved per isolating run sequence (W1–W7, N0–N2), implicit levels (I1–I2) and the line's trailing
/// whitespace reset (L1).
/// </summary>
public static class BidiParagraph
{
    /// <summary>The deepest embedding level explicit controls may open.</summary>
    public const int MaxDepth = 125;

    /// <summary>
    /// Resolves the levels of one line given each position's class and, for bracket pairs, its code point
    /// (empty when brackets do not pair, as for class-only input). <paramref name="paragraphLevel"/> is 0 or 1,
    /// or null to take each paragraph's from its text. Positions that the algorithm removes (explicit
    /// embedding controls, boundary neutrals) get the level of the character before them.
    /// </summary>
    public static byte[] Resolve(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codepoints, int? paragraphLevel, out int firstParagraphLevel)
    {
        var levels = new byte[classes.Length];
        firstParagraphLevel = paragraphLevel ?? 0;
        var start = 0;
        while (start < classes.Length)
        {
            var end = start;
            while (end < classes.Length && classes[end] != BidiClass.B)
                end++;
            if (end < classes.Length)
                end++;
            var level = ResolveParagraph(classes[start..end], codepoints.IsEmpty ? codepoints : codepoints[start..end], paragraphLevel, levels.AsSpan(start, end - start));
            if (start == 0)
                firstParagraphLevel = level;
            start = end;
        }
        return levels;
    }

    /// <summary>The direction the first strong character gives (0 left to right, 1 right to left, null for none), skipping isolated text.</summary>
    public static int? FirstStrongLevel(ReadOnlySpan<BidiClass> classes)
    {
        var depth = 0;
        foreach (var c in classes)
            switch (c)
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    depth++;
                    break;
                case BidiClass.PDI when depth > 0:
                    depth--;
                    break;
                case BidiClass.B:
                    return null;
                case BidiClass.L when depth == 0:
                    return 0;
                case BidiClass.R or BidiClass.AL when depth == 0:
                    return 1;
            }
        return null;
    }

    static int ResolveParagraph(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codepoints, int? given, Span<byte> levels)
    {
        var n = classes.Length;
        var matchingPdi = MatchIsolates(classes, out var matchedPdi);
        var paragraphLevel = given ?? FirstStrongLevel(classes) ?? 0;
        var types = classes.ToArray();
        ExplicitLevels(classes, matchingPdi, paragraphLevel, types, levels);

        var removed = new bool[n];
        for (var i = 0; i < n; i++)
            removed[i] = IsRemovedByX9(classes[i]);
        // Every sequence's edges are found from the explicit levels, before any sequence resolves its own.
        var sequences = new List<IsolatingRunSequence>();
        foreach (var positions in IsolatingRunSequences(classes, levels, removed, matchingPdi, matchedPdi))
        {
            var edges = SequenceEdges(positions, classes, levels, removed, matchingPdi, paragraphLevel);
            sequences.Add(new IsolatingRunSequence(positions, types, classes, codepoints, levels[positions[0]], edges));
        }
        foreach (var sequence in sequences)
            sequence.Resolve(levels);

        // Removed characters sit with the one before them, so that they never split a run.
        for (var i = 0; i < n; i++)
            if (removed[i])
                levels[i] = i > 0 ? levels[i - 1] : NextKeptLevel(levels, removed, paragraphLevel);
        ResetLineEnd(classes, paragraphLevel, levels);
        return paragraphLevel;
    }

    static byte NextKeptLevel(Span<byte> levels, bool[] removed, int paragraphLevel)
    {
        for (var i = 0; i < removed.Length; i++)
            if (!removed[i])
                return levels[i];
        return (byte)paragraphLevel;
    }

    // Each isolate initiator's matching PDI (or -1), and which PDIs close an initiator.
    static int[] MatchIsolates(ReadOnlySpan<BidiClass> classes, out bool[] matchedPdi)
    {
        var matching = new int[classes.Length];
        matchedPdi = new bool[classes.Length];
        var open = new Stack<int>();
        for (var i = 0; i < classes.Length; i++)
        {
            matching[i] = -1;
            if (classes[i] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI)
                open.Push(i);
            else if (classes[i] == BidiClass.PDI && open.TryPop(out var initiator))
            {
                matching[initiator] = i;
                matchedPdi[i] = true;
            }
        }
        return matching;
    }

    // X1–X8: the directional status stack.
    static void ExplicitLevels(ReadOnlySpan<BidiClass> classes, int[] matchingPdi, int paragraphLevel, BidiClass[] types, Span<byte> levels)
    {
        var stack = new DirectionalStatusStack(paragraphLevel);
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (var i = 0; i < classes.Length; i++)
        {
            var c = classes[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    var level = c is BidiClass.RLE or BidiClass.RLO ? NextOdd(stack.Level) : NextEven(stack.Level);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        stack.Push(level, c switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => BidiClass.ON }, false);
                    else if (overflowIsolates == 0)
                        overflowEmbeddings++;
                    levels[i] = (byte)stack.Level;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = (byte)stack.Level;
                    ApplyOverride(stack, types, i);
                    var end = matchingPdi[i] >= 0 ? matchingPdi[i] : classes.Length;
                    var rightToLeft = c == BidiClass.RLI || (c == BidiClass.FSI && FirstStrongLevel(classes[(i + 1)..end]) == 1);
                    var level = rightToLeft ? NextOdd(stack.Level) : NextEven(stack.Level);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        stack.Push(level, BidiClass.ON, true);
                    }
                    else
                        overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0)
                        overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stack.Isolate)
                            stack.Pop();
                        stack.Pop();
                        validIsolates--;
                    }
                    levels[i] = (byte)stack.Level;
                    ApplyOverride(stack, types, i);
                    break;
                case BidiClass.PDF:
                    if (overflowIsolates == 0)
                    {
                        if (overflowEmbeddings > 0)
                            overflowEmbeddings--;
                        else if (!stack.Isolate && stack.Count >= 2)
                            stack.Pop();
                    }
                    levels[i] = (byte)stack.Level;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)paragraphLevel;
                    break;
                case BidiClass.BN:
                    levels[i] = (byte)stack.Level;
                    break;
                default:
                    levels[i] = (byte)stack.Level;
                    ApplyOverride(stack, types, i);
                    break;
            }
        }
    }

    static void ApplyOverride(DirectionalStatusStack stack, BidiClass[] types, int i)
    {
        if (stack.Override != BidiClass.ON)
            types[i] = stack.Override;
    }

    static int NextOdd(int level) => (level + 1) | 1;

    static int NextEven(int level) => (level + 2) & ~1;

    static bool IsRemovedByX9(BidiClass c) => c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;

    // X10: level runs of the kept characters, chained across isolates into isolating run sequences.
    static List<int[]> IsolatingRunSequences(ReadOnlySpan<BidiClass> classes, Span<byte> levels, bool[] removed, int[] matchingPdi, bool[] matchedPdi)
    {
        var runs = new List<List<int>>();
        var runOf = new int[classes.Length];
        var previousLevel = -1;
        for (var i = 0; i < classes.Length; i++)
        {
            if (removed[i])
                continue;
            if (levels[i] != previousLevel)
                runs.Add([]);
            runs[^1].Add(i);
            runOf[i] = runs.Count - 1;
            previousLevel = levels[i];
        }

        var sequences = new List<int[]>();
        foreach (var run in runs)
        {
            if (matchedPdi[run[0]])
                continue;
            var sequence = new List<int>();
            var current = run;
            while (true)
            {
                sequence.AddRange(current);
                var last = current[^1];
                if (classes[last] is not (BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) || matchingPdi[last] < 0)
                    break;
                current = runs[runOf[matchingPdi[last]]];
            }
            sequences.Add([.. sequence]);
        }
        return sequences;
    }

    static (BidiClass Sos, BidiClass Eos) SequenceEdges(int[] sequence, ReadOnlySpan<BidiClass> classes, Span<byte> levels, bool[] removed, int[] matchingPdi, int paragraphLevel)
    {
        var first = sequence[0];
        var last = sequence[^1];
        var level = levels[first];
        var before = first - 1;
        while (before >= 0 && removed[before])
            before--;
        var levelBefore = before >= 0 ? levels[before] : paragraphLevel;
        int levelAfter;
        if (classes[last] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI && matchingPdi[last] < 0)
            levelAfter = paragraphLevel;
        else
        {
            var after = last + 1;
            while (after < classes.Length && removed[after])
                after++;
            levelAfter = after < classes.Length ? levels[after] : paragraphLevel;
        }
        return (Direction(Math.Max(level, levelBefore)), Direction(Math.Max(level, levelAfter)));
    }

    static BidiClass Direction(int level) => level % 2 == 1 ? BidiClass.R : BidiClass.L;

    /// <summary>L1 for one line of a paragraph: separators, and whitespace and isolate controls before them or at
    /// the end of the line, go back to the paragraph level. <see cref="Resolve"/> does it for a paragraph on one line.</summary>
    public static void ResetLineEnd(ReadOnlySpan<BidiClass> classes, int paragraphLevel, Span<byte> levels)
    {
        var trailing = true;
        for (var i = classes.Length - 1; i >= 0; i--)
        {
            var c = classes[i];
            if (c is BidiClass.B or BidiClass.S)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (trailing && (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemovedByX9(c)))
                levels[i] = (byte)paragraphLevel;
            else
                trailing = false;
        }
    }
}
