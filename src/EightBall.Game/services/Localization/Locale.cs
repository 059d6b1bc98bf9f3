using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The text table as it was when first used; a missing key is shown as it is.</summary>
public sealed class Locale
{
    private static Locale? instance;

    public Locale(Dictionary<string, string> map) => this.map = map;

    public static Locale Instance => instance ??= new Locale(CachedConfigs.OrBuiltIn.locale ?? []);

    public Dictionary<string, string> map { get; }

    public string Get(string key, params object?[] args)
    {
        if (!map.TryGetValue(key, out var text))
        {
            Debug.LogWarning(key + " not found in locale file.");
            return key;
        }
        return LocalizationExt.Format(key, text, args);
    }
}
