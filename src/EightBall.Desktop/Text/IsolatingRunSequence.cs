namespace EightBall.Desktop;

/// <summary>
/// One isolating run sequence: the positions of a paragraph that the weak-type rules (W1–W7), the bracket
/// pairs (N0), the neutral rules (N1–N2) and the implicit levels (I1–I2) see as one stretch of text.
/// </summary>
sealed class IsolatingRunSequence
{
    // A bracket pair stack deeper than this ends the search for pairs in the sequence.
    const int MaxBracketDepth = 63;

    readonly int[] positions;
    readonly BidiClass[] types;
    readonly BidiClass[] originalTypes;
    readonly int[] codepoints;
    readonly int level;
    readonly BidiClass sos;
    readonly BidiClass eos;

    public IsolatingRunSequence(int[] positions, BidiClass[] paragraphTypes, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codepoints, int level, (BidiClass Sos, BidiClass Eos) edges)
    {
        this.positions = positions;
        types = [.. positions.Select(p => paragraphTypes[p])];
        var original = new BidiClass[positions.Length];
        var points = new int[codepoints.IsEmpty ? 0 : positions.Length];
        for (var k = 0; k < positions.Length; k++)
        {
            original[k] = classes[positions[k]];
            if (points.Length > 0)
                points[k] = codepoints[positions[k]];
        }
        originalTypes = original;
        this.codepoints = points;
        this.level = level;
        (sos, eos) = edges;
    }

    BidiClass Embedding => level % 2 == 1 ? BidiClass.R : BidiClass.L;

    public void Resolve(Span<byte> levels)
    {
        ResolveWeakTypes();
        ResolveBracketPairs();
        ResolveNeutrals();
        for (var k = 0; k < positions.Length; k++)
            levels[positions[k]] = (byte)(level + (level % 2, types[k]) switch
            {
                (0, BidiClass.R) => 1,
                (0, BidiClass.AN or BidiClass.EN) => 2,
                (1, BidiClass.L or BidiClass.EN or BidiClass.AN) => 1,
                _ => 0,
            });
    }

    void ResolveWeakTypes()
    {
        var n = types.Length;
        // W1: marks take the type of what they follow; after an isolate control they are neutral.
        for (var k = 0; k < n; k++)
            if (types[k] == BidiClass.NSM)
                types[k] = k == 0 ? sos : types[k - 1] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : types[k - 1];
        // W2: European digits after an Arabic letter are Arabic numbers; W3: Arabic letters are R.
        var lastStrong = sos;
        for (var k = 0; k < n; k++)
        {
            if (types[k] is BidiClass.L or BidiClass.R or BidiClass.AL)
                lastStrong = types[k];
            else if (types[k] == BidiClass.EN && lastStrong == BidiClass.AL)
                types[k] = BidiClass.AN;
        }
        for (var k = 0; k < n; k++)
            if (types[k] == BidiClass.AL)
                types[k] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var k = 1; k < n - 1; k++)
        {
            if (types[k] == BidiClass.ES && types[k - 1] == BidiClass.EN && types[k + 1] == BidiClass.EN)
                types[k] = BidiClass.EN;
            else if (types[k] == BidiClass.CS && types[k - 1] is BidiClass.EN or BidiClass.AN && types[k + 1] == types[k - 1])
                types[k] = types[k - 1];
        }
        // W5: terminators next to European numbers belong to them.
        for (var k = 0; k < n; k++)
        {
            if (types[k] != BidiClass.ET)
                continue;
            var end = k;
            while (end < n && types[end] == BidiClass.ET)
                end++;
            if ((k > 0 && types[k - 1] == BidiClass.EN) || (end < n && types[end] == BidiClass.EN))
                Array.Fill(types, BidiClass.EN, k, end - k);
            k = end - 1;
        }
        // W6: other separators and terminators are neutral; W7: European numbers in left-to-right context are L.
        for (var k = 0; k < n; k++)
            if (types[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
                types[k] = BidiClass.ON;
        lastStrong = sos;
        for (var k = 0; k < n; k++)
        {
            if (types[k] is BidiClass.L or BidiClass.R)
                lastStrong = types[k];
            else if (types[k] == BidiClass.EN && lastStrong == BidiClass.L)
                types[k] = BidiClass.L;
        }
    }

    // N0: a bracket pair takes the direction of the strong text inside it, weighed against the embedding and the text before it.
    void ResolveBracketPairs()
    {
        foreach (var (open, close) in BracketPairs())
        {
            var embedding = Embedding;
            var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
            bool sameInside = false, oppositeInside = false;
            for (var k = open + 1; k < close; k++)
            {
                var d = StrongDirection(types[k]);
                sameInside |= d == embedding;
                oppositeInside |= d == opposite;
            }
            if (sameInside)
                SetBracketPair(open, close, embedding);
            else if (oppositeInside)
                SetBracketPair(open, close, StrongBefore(open) == opposite ? opposite : embedding);
        }
    }

    List<(int Open, int Close)> BracketPairs()
    {
        var pairs = new List<(int Open, int Close)>();
        if (codepoints.Length == 0)
            return pairs;
        var open = new List<(int Closing, int At)>();
        for (var k = 0; k < types.Length; k++)
        {
            if (types[k] != BidiClass.ON)
                continue;
            var closing = BidiData.ClosingBracketOf(codepoints[k]);
            if (closing >= 0)
            {
                if (open.Count == MaxBracketDepth)
                    break;
                open.Add((Canonical(closing), k));
                continue;
            }
            if (BidiData.OpeningBracketOf(codepoints[k]) < 0)
                continue;
            var closer = Canonical(codepoints[k]);
            for (var s = open.Count - 1; s >= 0; s--)
                if (open[s].Closing == closer)
                {
                    pairs.Add((open[s].At, k));
                    open.RemoveRange(s, open.Count - s);
                    break;
                }
        }
        pairs.Sort();
        return pairs;
    }

    // The angle brackets U+2329/U+232A are canonically the same as U+3008/U+3009 and pair with them.
    static int Canonical(int bracket) => bracket switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => bracket };

    BidiClass StrongBefore(int k)
    {
        for (var j = k - 1; j >= 0; j--)
            if (StrongDirection(types[j]) is { } d)
                return d;
        return sos;
    }

    void SetBracketPair(int open, int close, BidiClass direction)
    {
        foreach (var bracket in new[] { open, close })
        {
            types[bracket] = direction;
            // Marks on a bracket follow it.
            for (var k = bracket + 1; k < types.Length && originalTypes[k] == BidiClass.NSM; k++)
                types[k] = direction;
        }
    }

    static BidiClass? StrongDirection(BidiClass type) => type switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    // N1: neutrals between text of one direction take it (numbers count as R); N2: the rest take the embedding's.
    void ResolveNeutrals()
    {
        var n = types.Length;
        for (var k = 0; k < n; k++)
        {
            if (!IsNeutral(types[k]))
                continue;
            var end = k;
            while (end < n && IsNeutral(types[end]))
                end++;
            var before = k == 0 ? sos : StrongDirection(types[k - 1]) ?? Embedding;
            var after = end == n ? eos : StrongDirection(types[end]) ?? Embedding;
            Array.Fill(types, before == after ? before : Embedding, k, end - k);
            k = end - 1;
        }
    }

    static bool IsNeutral(BidiClass type) =>
        type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;
}
