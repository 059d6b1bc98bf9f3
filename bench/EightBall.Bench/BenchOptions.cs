/*
 * Turns a flat argument array into a case-insensitive lookup that benchmarks query through Text
 * and Int, with the caller deciding what an absent option means.
 */
using System.Globalization;

namespace EightBall.Bench;

/// <summary>Benchmark options of the form <c>--name value</c>.</summary>
public sealed class BenchOptions
{
    private readonly Dictionary<string, string> _values;

    private BenchOptions(Dictionary<string, string> values) => _values = values;

    public static BenchOptions Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Arguments are taken in pairs, so a last one without a partner is not looked at; a
        // repeated name keeps its later value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"Expected an option name, found \"{args[i]}\".");
            values[args[i][2..]] = args[i + 1];
        }
        return new BenchOptions(values);
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
}
