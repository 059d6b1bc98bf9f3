/*
 * Turns query text into a list of terms once, so that tickets can be tested against it many times
 * without reading the text again. Parse cuts the text at spaces and hands each word to ParseTerm,
 * which returns a Term or throws MatchmakerQueryException; one bad word therefore refuses the
 * whole query. Matches then asks each Term in turn through Holds and stops at the first that
 * fails.
 */
using System.Globalization;

namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>
/// A matchmaker query: required terms joined by spaces, each <c>+properties.NAME:VALUE</c> where VALUE is an
/// exact value or a numeric bound (<c>&gt;=N</c>, <c>&lt;=N</c>, <c>&gt;N</c>, <c>&lt;N</c>). That is the whole
/// language the game speaks; anything else (optional or negated terms, wildcards, quotes, other fields)
/// is refused rather than guessed at, so a typo cannot silently match everyone.
/// </summary>
public sealed class MatchmakerQuery
{
    /// <summary>
    /// Counted over the whole text, spaces included: 1024 characters pass, 1025 are refused.
    /// </summary>
    public const int MaxLength = 1024;
    private const string FieldPrefix = "properties.";

    private readonly IReadOnlyList<Term> _terms;

    /// <summary>
    /// Private so that Parse is the way in and its check for at least one term holds for the
    /// instance.
    /// </summary>
    private MatchmakerQuery(IReadOnlyList<Term> terms) => _terms = terms;

    public IReadOnlyList<Term> Terms => _terms;

    public static MatchmakerQuery Parse(string query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (query.Length > MaxLength)
            throw new MatchmakerQueryException($"The query is longer than {MaxLength} characters.");
        var terms = new List<Term>();
        // Runs of spaces give no empty words, so ParseTerm can read the first character without a
        // length check. Only the space separates; a tab stays inside its word.
        foreach (var word in query.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            terms.Add(ParseTerm(word));
        // Reached by an empty or all-space text. Without this check Matches would loop over
        // nothing and return true for every ticket.
        if (terms.Count == 0)
            throw new MatchmakerQueryException("The query has no terms.");
        return new MatchmakerQuery(terms);
    }

    /// <summary>True when every term holds for the given ticket properties.</summary>
    public bool Matches(IReadOnlyDictionary<string, string> strings, IReadOnlyDictionary<string, double> numbers)
    {
        foreach (var term in _terms)
            if (!term.Holds(strings, numbers))
                return false;
        return true;
    }

    private static Term ParseTerm(string word)
    {
        if (word[0] != '+')
            throw new MatchmakerQueryException($"Term \"{word}\" must be required (start with '+').");
        // The first colon divides the word: "+properties.level:>=5" gives the field
        // "properties.level", the name "level" and the value ">=5". A second colon falls into the
        // value and is refused further down.
        var colon = word.IndexOf(':');
        if (colon < 0)
            throw new MatchmakerQueryException($"Term \"{word}\" has no ':' between field and value.");
        var field = word[1..colon];
        // The length test catches "+properties.:5", whose empty name IsPlainName would let through
        // because its loop has nothing to look at.
        if (!field.StartsWith(FieldPrefix, StringComparison.Ordinal) || field.Length == FieldPrefix.Length)
            throw new MatchmakerQueryException($"Term \"{word}\" must name a field \"properties.NAME\".");
        var name = field[FieldPrefix.Length..];
        if (!IsPlainName(name))
            throw new MatchmakerQueryException($"Field name \"{name}\" may hold only letters, digits, '_' and '-'.");
        var value = word[(colon + 1)..];
        if (value.Length == 0)
            throw new MatchmakerQueryException($"Term \"{word}\" has no value.");

        // A value that starts with one of the symbols ends inside this loop, as a numeric term or
        // an exception, and never falls through to the text comparison.
        foreach (var (symbol, op) in Operators)
        {
            if (!value.StartsWith(symbol, StringComparison.Ordinal))
                continue;
            var bound = value[symbol.Length..];
            // The invariant culture keeps '.' as the decimal point on every host. ">=1e3" is read
            // as 1000, while a bare ">=" fails to parse and "NaN" is stopped by the finite check.
            if (!double.TryParse(bound, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
                throw new MatchmakerQueryException($"Term \"{word}\" needs a number after '{symbol}'.");
            return new Term(name, op, null, number);
        }
        // Reserved characters are refused anywhere in the value, so "a*" or "=5" raises an error
        // instead of being compared as literal text.
        if (value.IndexOfAny(ReservedCharacters) >= 0)
            throw new MatchmakerQueryException($"Term \"{word}\" uses query syntax that is not supported.");
        return new Term(name, TermOperator.Equal, value, null);
    }

    private static bool IsPlainName(string name)
    {
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return false;
        return true;
    }

    // Longest symbols first so ">=" is not read as ">" followed by "=5".
    private static readonly (string Symbol, TermOperator Op)[] Operators =
    [
        (">=", TermOperator.AtLeast), ("<=", TermOperator.AtMost), (">", TermOperator.Above), ("<", TermOperator.Below),
    ];

    private static readonly char[] ReservedCharacters = ['*', '?', '"', '(', ')', '^', '~', '[', ']', '{', '}', '\\', ':', '<', '>', '='];

    public enum TermOperator { Equal, AtLeast, AtMost, Above, Below }

    /// <summary>
    /// ParseTerm fills Text for Equal and Number for the four bounds, leaving the other null; Holds
    /// relies on that pairing.
    /// </summary>
    public sealed record Term(string Property, TermOperator Operator, string? Text, double? Number)
    {
        public bool Holds(IReadOnlyDictionary<string, string> strings, IReadOnlyDictionary<string, double> numbers)
        {
            if (Operator == TermOperator.Equal)
            {
                // A text property of this name settles the matter by exact, case-sensitive
                // comparison, even if a numeric one of the same name exists.
                if (strings.TryGetValue(Property, out var s))
                    return s == Text;
                // For a numeric property the wanted text is compared as a number, so "5.0" matches
                // 5, and text that is no number matches nothing.
                return numbers.TryGetValue(Property, out var n)
                    && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wanted)
                    && n == wanted;
            }
            // A bound needs a numeric property; a missing one, or one present only as text, fails
            // the term.
            if (!numbers.TryGetValue(Property, out var value))
                return false;
            var bound = Number!.Value;
            // Equal has already returned above, so the default arm stands for Below alone.
            return Operator switch
            {
                TermOperator.AtLeast => value >= bound,
                TermOperator.AtMost => value <= bound,
                TermOperator.Above => value > bound,
                _ => value < bound,
            };
        }
    }
}
