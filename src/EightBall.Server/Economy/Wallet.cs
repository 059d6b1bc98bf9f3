using EightBall.Records;

namespace EightBall.Server.Economy;

/// <summary>A player's wallet of integer entries while a transaction changes it. Sums saturate
/// instead of wrapping, and no spend takes an entry below zero.</summary>
public sealed class Wallet
{
    private readonly Dictionary<string, int> _entries;
    private Dictionary<string, int> _saved;

    private Wallet(Dictionary<string, int> entries)
    {
        _entries = entries;
        _saved = new Dictionary<string, int>(entries);
    }

    public static Wallet Parse(string json) =>
        new(RecordJson.Read<Dictionary<string, int>>(json) ?? new Dictionary<string, int>());

    public static Wallet From(IEnumerable<KeyValuePair<string, int>> entries) => new(new Dictionary<string, int>(entries));

    public IReadOnlyDictionary<string, int> Entries => _entries;

    public int this[string key] => _entries.GetValueOrDefault(key);

    public bool Has(string key) => _entries.ContainsKey(key);

    public void Add(string key, int amount) =>
        _entries[key] = (int)Math.Clamp((long)this[key] + amount, int.MinValue, int.MaxValue);

    public void Set(string key, int value) => _entries[key] = value;

    public bool Covers(IEnumerable<KeyValuePair<string, int>>? costs) =>
        costs is null || costs.All(c => c.Value <= 0 || this[c.Key] >= c.Value);

    /// <summary>Takes every cost when all of them are covered; otherwise changes nothing and answers false.</summary>
    public bool TrySpend(IEnumerable<KeyValuePair<string, int>>? costs)
    {
        var list = costs?.Where(c => c.Value > 0).ToList() ?? [];
        if (!Covers(list))
        {
            return false;
        }
        foreach (var (key, amount) in list)
        {
            Add(key, -amount);
        }
        return true;
    }

    public void Grant(IEnumerable<KeyValuePair<string, int>>? outcomes)
    {
        foreach (var (key, amount) in outcomes ?? [])
        {
            Add(key, amount);
        }
    }

    public string ToJson() => RecordJson.Write(_entries);

    /// <summary>Every entry as "coin 500, xp 0", in key order.</summary>
    public string Describe() => string.Join(", ", _entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key} {e.Value}"));

    /// <summary>
    /// The entries changed since the wallet was read or last saved, as they were and as they are ("coin 500, xp 20"),
    /// or null when nothing changed; from then on the wallet counts as saved.
    /// </summary>
    public (string Before, string After)? TakeChanges()
    {
        var changed = _entries.Keys.Union(_saved.Keys)
            .Where(k => _entries.GetValueOrDefault(k) != _saved.GetValueOrDefault(k))
            .Order(StringComparer.Ordinal)
            .ToList();
        var before = _saved;
        _saved = new Dictionary<string, int>(_entries);
        if (changed.Count == 0)
        {
            return null;
        }
        string Describe(Dictionary<string, int> entries) => string.Join(", ", changed.Select(k => $"{k} {entries.GetValueOrDefault(k)}"));
        return (Describe(before), Describe(_entries));
    }
}
