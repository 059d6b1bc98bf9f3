using System.Globalization;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The general events (screens and buttons, match progression, level-ups, ads) and the campaign variant. Every
/// event goes into <see cref="queue"/>, which sends it to our server in batches; nothing here changes the game.
/// </summary>
public static class Analytics
{
    public enum GUIMode
    {
        Route = 0,
        Click = 1,
    }

    public enum Page
    {
        MainPage = 0,
        HeaderPanel = 1,
        MiniGames = 2,
        CuePanel = 4,
        CitySelectPanel = 5,
        RateUsPopup = 6,
    }

    public const string VariantKey = "prefVariant", VersionKey = "prefVersion", RemoteVariantKey = "tut_camp";
    public const int VariantVersion = 100104;

    public static int variant;
    public static int lastCheck = -1;

    /// <summary>Where events wait to be sent; the start-up code gives it its file and its sender.</summary>
    public static AnalyticsQueue queue = new(null, null);

    /// <summary>The server's remote values; null until they have arrived.</summary>
    public static Func<IReadOnlyDictionary<string, string>?> remoteValues = () => null;

    /// <summary>Seconds since 1970-01-01 UTC, the events' time stamps.</summary>
    public static Func<long> now = () => Utils.epochNow;

    /// <summary>Learns the variant, at most once per whole second of game time: a device of another variant scheme
    /// is in variant 1, a stored variant stays, otherwise the remote value "tut_camp" decides (1 when missing or not
    /// a whole number above 0) and is stored.</summary>
    public static void UpdateVariantIDs()
    {
        var second = (int)Time.GameTime;
        if (second == lastCheck)
        {
            return;
        }
        lastCheck = second;
        if (Preferences.HasKey(VersionKey) && Preferences.GetInt(VersionKey) is > 0 and not VariantVersion)
        {
            variant = 1;
            return;
        }
        if (Preferences.HasKey(VariantKey) && Preferences.GetInt(VariantKey) > 0)
        {
            variant = Preferences.GetInt(VariantKey);
            return;
        }
        if (remoteValues() is not { } remote)
        {
            return;
        }
        var id = remote.GetValueOrDefault(RemoteVariantKey, "1");
        variant = int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
        Preferences.SetInt(VariantKey, variant);
        Preferences.SetInt(VersionKey, VariantVersion);
        Debug.Log("variantId " + id + "variant " + variant + " version " + VariantVersion);
    }

    public static void Design(string name, Dictionary<string, string>? customFields = null, double? value = null) =>
        queue.Add(new AnalyticsEvent { kind = "design", name = name, value = value, fields = customFields, at = now() });

    public static void GUI(GUIMode mode, Page page, string buttonName) =>
        Design($"{mode}_{page}", new Dictionary<string, string> { ["button"] = buttonName });

    /// <summary>The event name of a match progression: play_3_start, play>25_complete, offline_fail.</summary>
    public static string ProgressEventName(string type, MatchServices.Progression status, int index)
    {
        var name = type == "offline" ? type : index <= 10 ? $"{type}_{index}" : $"{type}>{index}";
        return name + "_" + status.ToString().ToLowerInvariant();
    }

    public static void Progress(string type, MatchServices.Progression status, int index, PlayMode mode, int boardOrder)
    {
        var fields = new Dictionary<string, string>
        {
            ["mode"] = mode.ToString(),
            ["board"] = boardOrder.ToString(CultureInfo.InvariantCulture),
        };
        if (type != "offline")
        {
            queue.Add(new AnalyticsEvent
            {
                kind = "progression",
                name = $"{status}:{type}_{index}:{mode}",
                at = now(),
            });
        }
        Design(ProgressEventName(type, status, index), fields);
    }
}
