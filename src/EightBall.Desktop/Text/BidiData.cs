namespace EightBall.Desktop;

/// <summary>Unicode's bidirectional class and paired-bracket properties of a code point, from the generated tables.</summary>
public static partial class BidiData
{
    public static BidiClass ClassOf(int codepoint)
    {
        var ranges = ClassRanges;
        var key = (uint)codepoint << 5 | 31;
        int low = 0, high = ranges.Length - 1;
        // The last range whose start is at or before the code point.
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (ranges[mid] <= key)
                low = mid;
            else
                high = mid - 1;
        }
        return (BidiClass)(ranges[low] & 31);
    }

    /// <summary>The closing bracket an opening one pairs with, or -1 when the code point opens no pair.</summary>
    public static int ClosingBracketOf(int codepoint) => PairFor(codepoint, opening: true);

    /// <summary>The opening bracket a closing one pairs with, or -1 when the code point closes no pair.</summary>
    public static int OpeningBracketOf(int codepoint) => PairFor(codepoint, opening: false);

    static int PairFor(int codepoint, bool opening)
    {
        var pairs = BracketPairs;
        for (var i = 0; i < pairs.Length; i += 2)
            if (pairs[opening ? i : i + 1] == codepoint)
                return pairs[opening ? i + 1 : i];
        return -1;
    }
}
