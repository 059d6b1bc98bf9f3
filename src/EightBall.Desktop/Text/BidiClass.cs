using System.Globalization;

namespace EightBall.Desktop;

/// <summary>The bidirectional character types the line orderer tells apart (a subset of Unicode's).</summary>
enum BidiClass
{
    L,
    R,
    EN,
    ES,
    ET,
    CS,
    NSM,
    WS,
    ON,
}

static class BidiClassifier
{
    public static BidiClass Classify(char c)
    {
        if (c is >= '0' and <= '9' || c is >= '\u06F0' and <= '\u06F9' || c is >= '\u0660' and <= '\u0669')
            return BidiClass.EN;
        if (c is '+' or '-' or '\u2212')
            return BidiClass.ES;
        if (c is '#' or '$' or '%' or '\u066A' or '\u00B0' or '\u20AC')
            return BidiClass.ET;
        if (c is ',' or '.' or ':' or '/' or '\u060C' or '\u066B' or '\u066C' or '\u00A0')
            return BidiClass.CS;
        if (c is ' ' or '\t')
            return BidiClass.WS;
        // Zero-width non-joiner and joiners stay with the letters around them.
        if (c is '\u200C' or '\u200D')
            return BidiClass.NSM;
        if (c is >= '\u0590' and <= '\u08FF' || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF')
            return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                ? BidiClass.NSM
                : char.IsLetter(c) || c is '\u061F' or '\u061B' or '\u06D4' ? BidiClass.R : BidiClass.ON;
        if (c == '\u200F')
            return BidiClass.R;
        if (c == '\u200E')
            return BidiClass.L;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            return BidiClass.NSM;
        return char.IsLetter(c) || category == UnicodeCategory.SpacingCombiningMark ? BidiClass.L : BidiClass.ON;
    }
}
