namespace EightBall.Desktop;

/// <summary>
/// Splits one line into direction runs and orders them for display, after the Unicode bidirectional
/// algorithm for a single paragraph without explicit embeddings: the line's direction comes from its first
/// strong letter; numbers (Latin or Persian digits, with their separators and signs) and left-to-right
/// words inside a right-to-left line stay left to right; neutrals between two runs of one direction join
/// them, other neutrals take the line's direction.
/// </summary>
public static class BidiOrder
{
    /// <summary>True when the first letter with a strong direction is right-to-left.</summary>
    public static bool IsRightToLeft(string line)
    {
        foreach (var c in line)
            switch (BidiClassifier.Classify(c))
            {
                case BidiClass.R: return true;
                case BidiClass.L: return false;
            }
        return false;
    }

    /// <summary>
    /// The line's runs from left to right on screen; each run's characters are still in logical order.
    /// <paramref name="rightToLeft"/> gives the paragraph's direction when the line is part of a longer one.
    /// </summary>
    public static IReadOnlyList<BidiRun> VisualRuns(string line, bool? rightToLeft = null)
    {
        if (line.Length == 0)
            return [];
        var levels = Levels(line, rightToLeft);
        var runs = new List<(BidiRun Run, int Level)>();
        var start = 0;
        for (var i = 1; i <= line.Length; i++)
            if (i == line.Length || levels[i] != levels[start])
            {
                runs.Add((new BidiRun(start, i - start, levels[start] % 2 == 1), levels[start]));
                start = i;
            }
        // Reverse every stretch at each level from the highest down to the lowest odd level.
        var max = runs.Max(r => r.Level);
        var minOdd = runs.Where(r => r.Level % 2 == 1).Select(r => r.Level).DefaultIfEmpty(max + 1).Min();
        for (var level = max; level >= minOdd; level--)
            for (var i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level)
                {
                    i++;
                    continue;
                }
                var j = i;
                while (j < runs.Count && runs[j].Level >= level)
                    j++;
                runs.Reverse(i, j - i);
                i = j;
            }
        return [.. runs.Select(r => r.Run)];
    }

    /// <summary>The embedding level of each character: 0 left to right, 1 right to left, 2 left to right inside right to left.</summary>
    public static int[] Levels(string line, bool? rightToLeft = null)
    {
        var n = line.Length;
        var types = new BidiClass[n];
        for (var i = 0; i < n; i++)
            types[i] = BidiClassifier.Classify(line[i]);
        var paragraph = rightToLeft ?? IsRightToLeft(line) ? 1 : 0;
        var sos = paragraph == 1 ? BidiClass.R : BidiClass.L;

        // Marks take the type of what they follow.
        for (var i = 0; i < n; i++)
            if (types[i] == BidiClass.NSM)
                types[i] = i == 0 ? sos : types[i - 1];
        // One separator between two numbers joins them; signs and terminators next to a number belong to it.
        for (var i = 1; i < n - 1; i++)
            if (types[i] is BidiClass.ES or BidiClass.CS && types[i - 1] == BidiClass.EN && types[i + 1] == BidiClass.EN)
                types[i] = BidiClass.EN;
        for (var i = 0; i < n; i++)
        {
            if (types[i] is not (BidiClass.ET or BidiClass.ES))
                continue;
            var j = i;
            while (j < n && types[j] is BidiClass.ET or BidiClass.ES)
                j++;
            if ((i > 0 && types[i - 1] == BidiClass.EN) || (j < n && types[j] == BidiClass.EN))
                for (var k = i; k < j; k++)
                    types[k] = BidiClass.EN;
            i = j - 1;
        }
        for (var i = 0; i < n; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
                types[i] = BidiClass.ON;
        // A number after left-to-right text (or at the start of a left-to-right line) is plain left-to-right text.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.L or BidiClass.R)
                lastStrong = types[i];
            else if (types[i] == BidiClass.EN && lastStrong == BidiClass.L)
                types[i] = BidiClass.L;
        }
        // Neutrals between two stretches of one direction (numbers count as right to left) take it; others the line's.
        for (var i = 0; i < n; i++)
        {
            if (types[i] is not (BidiClass.WS or BidiClass.ON))
                continue;
            var j = i;
            while (j < n && types[j] is BidiClass.WS or BidiClass.ON)
                j++;
            var before = i == 0 ? sos : Strength(types[i - 1]);
            var after = j == n ? sos : Strength(types[j]);
            var resolved = before == after ? before : sos;
            for (var k = i; k < j; k++)
                types[k] = resolved;
            i = j - 1;
        }

        var levels = new int[n];
        for (var i = 0; i < n; i++)
            levels[i] = (paragraph, types[i]) switch
            {
                (0, BidiClass.R) => 1,
                (0, BidiClass.EN) => 2,
                (1, BidiClass.L or BidiClass.EN) => 2,
                _ => paragraph,
            };
        // Trailing spaces sit at the line's own level.
        for (var i = n - 1; i >= 0 && line[i] is ' ' or '\t'; i--)
            levels[i] = paragraph;
        return levels;
    }

    static BidiClass Strength(BidiClass type) => type == BidiClass.EN ? BidiClass.R : type;
}
