using System.Globalization;

namespace EightBall.Records;

/// <summary>A player's account: identity, metadata and wallet, with the reads the menus make on them.</summary>
public class Account : AbstractAccount
{
    public const string CuePrefix = "cue_";
    public const string InventoryPrefix = "inv_";
    public const string DefaultCue = "cue_1";

    public bool online { get; set; }
    public string? user_id { get; set; }
    public string? username { get; set; }
    public Dictionary<string, int>? wallet { get; set; } = new();

    public Account() => metadata = new();

    public int GetCoin() => WalletValue("coin");
    public int GetXP() => WalletValue("xp");
    public int GetLevel() => WalletValue("level");
    public int GetWins() => WalletValue("wins");

    /// <summary>The avatar number; 1 when none is set or the text is not a number.</summary>
    public int GetAvatar() =>
        int.TryParse(avatar_url, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;

    public int WalletValue(string key) => wallet is not null && wallet.TryGetValue(key, out var v) ? v : 0;

    public bool MetaContain(string key) => metadata?.ContainsKey(key) ?? false;

    public int MetaAsInt(string key) => MetadataValue.AsInt(MetaValue(key));

    public string? MetaAsString(string key) => MetadataValue.AsString(MetaValue(key));

    /// <summary>
    /// The owned cues by wallet key. A wallet cue that the configuration no longer describes is skipped
    /// rather than failing the whole list.
    /// </summary>
    public Dictionary<string, CueStickPowerData> GetCues(RemoteConfigs configs)
    {
        var cues = new Dictionary<string, CueStickPowerData>();
        if (wallet is null || configs.cues is null)
            return cues;
        foreach (var key in wallet.Keys)
        {
            if (key.Contains(CuePrefix, StringComparison.Ordinal) && configs.cues.TryGetValue(key, out var power))
                cues[key] = power;
        }
        return cues;
    }

    /// <summary>
    /// The cue in hand. A new account has none chosen yet, and a chosen cue may have left the
    /// configuration; both fall back to the cue every player owns.
    /// </summary>
    public CueStickPowerData GetSelectedCuePowerData(RemoteConfigs configs)
    {
        var cues = configs.cues;
        var selected = MetaAsString("cue");
        if (cues is not null && selected is not null && cues.TryGetValue(selected, out var power))
            return power;
        if (cues is not null && cues.TryGetValue(DefaultCue, out var standard))
            return standard;
        return new CueStickPowerData();
    }

    public PlayerCueStick GetSelectedPlayerCueStick(RemoteConfigs configs) =>
        PlayerCueStick.Convert(GetSelectedCuePowerData(configs), configs);

    /// <summary>
    /// True when the wallet covers every entry of <paramref name="cost"/>. A missing entry counts as 0,
    /// so a free entry ({"coin": 0}) is affordable even before the wallet has ever held coins.
    /// </summary>
    public bool Has(IEnumerable<KeyValuePair<string, int>>? cost)
    {
        if (cost is null)
            return true;
        foreach (var (key, amount) in cost)
        {
            if (WalletValue(key) < amount)
                return false;
        }
        return true;
    }

    public HashSet<string> Inventory() =>
        wallet is null
            ? []
            : wallet.Keys.Where(k => k.Contains(InventoryPrefix, StringComparison.Ordinal)).ToHashSet();

    /// <summary>Books an accepted exchange: costs are taken, outcomes added; a missing entry counts as 0.</summary>
    public void ApplyExchange(ExchangePack pack)
    {
        wallet ??= new();
        if (pack.costs is not null)
            foreach (var (key, amount) in pack.costs)
                wallet[key] = WalletValue(key) - amount;
        if (pack.outcomes is not null)
            foreach (var (key, amount) in pack.outcomes)
                wallet[key] = WalletValue(key) + amount;
    }

    private object? MetaValue(string key) =>
        metadata is not null && metadata.TryGetValue(key, out var value) ? value : null;
}
