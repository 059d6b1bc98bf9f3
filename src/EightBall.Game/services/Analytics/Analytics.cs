using System.Globalization;
using System.Runtime.CompilerServices;
using EightBall.Engine;
using EightBall.Records;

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

    /// <summary>The analytics service's ad actions.</summary>
    public enum AdAction
    {
        Undefined = 0,
        Clicked = 1,
        Show = 2,
        FailedShow = 3,
        RewardReceived = 4,
        Request = 5,
        Loaded = 6,
    }

    /// <summary>The analytics service's ad types.</summary>
    public enum AdType
    {
        RewardedVideo = 2,
        Interstitial = 4,
        Banner = 6,
    }

    public const string VariantKey = "prefVariant", VersionKey = "prefVersion", RemoteVariantKey = "tut_camp";
    public const int VariantVersion = 100104;

    // One of each per running engine, so that tests each starting an engine never see another's variant or events.
    private sealed class State
    {
        public int variant;
        public int lastCheck = -1;
        public AnalyticsQueue queue = new(null, null);
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> perRuntime = new();
    private static readonly State detached = new();

    private static State Current =>
        EngineRuntime.CurrentOrNull is { } runtime ? perRuntime.GetValue(runtime, _ => new State()) : detached;

    public static int variant
    {
        get => Current.variant;
        set => Current.variant = value;
    }

    /// <summary>The whole second of game time of the last variant check; -1 before the first.</summary>
    public static int lastCheck
    {
        get => Current.lastCheck;
        set => Current.lastCheck = value;
    }

    /// <summary>Where events wait to be sent; <see cref="Init"/> gives it its file and its sender.</summary>
    public static AnalyticsQueue queue
    {
        get => Current.queue;
        set => Current.queue = value;
    }

    /// <summary>The file the events are kept in between runs; the desktop start-up sets it.</summary>
    public static string? queueFile;

    /// <summary>The server's remote values; null until a configuration from the server is known.</summary>
    public static Func<IReadOnlyDictionary<string, string>?> remoteValues = () => CachedConfigs.remoteConfigs?.remoteValues;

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
        DecideVariant();
    }

    /// <summary>One check of the variant's rules, whatever the time; the loading page makes a last one when the
    /// server's configuration has just arrived, as it hands over before the next second.</summary>
    public static void DecideVariant()
    {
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

    /// <summary>Starts sending: the queue takes its file (keeping what was reported before) and its sender, and
    /// the sender component runs. Repeated calls change nothing.</summary>
    public static void Init()
    {
        if (queue.Send is null)
        {
            var earlier = queue.Pending;
            queue = new AnalyticsQueue(queueFile, ServerConnection.SendAnalytics);
            foreach (var e in earlier)
            {
                queue.Add(e);
            }
            ServerConnection.reportResource ??= (name, value) =>
                AnalyticsController.LogGameResource(Enum.Parse<AnalyticsController.GameResource>(name), value);
        }
        _ = AnalyticsSender.Instance;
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

    /// <summary>A new level, with its rewards and the wallet it was reached with.</summary>
    public static void LevelUp(int index, IReadOnlyDictionary<string, int> rewards)
    {
        var attributes = rewards.ToDictionary(r => r.Key, r => r.Value.ToString(CultureInfo.InvariantCulture));
        var account = MenuServices.Current.account;
        foreach (var key in new[] { "coin", "maxTrophy", "matchs", "wins" })
        {
            attributes["player_" + key] = (account?.WalletValue(key) ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        Design(string.Format(CultureInfo.InvariantCulture, "levelup_{0}", index), attributes);
    }

    /// <summary>An advertising event, named after its placement, with the action and type by name.</summary>
    public static void Ad(AdAction adAction, AdType adType, string adSdkName, string adPlacement, long duration) =>
        queue.Add(new AnalyticsEvent
        {
            kind = "ad",
            name = "ad_" + adPlacement,
            fields = new Dictionary<string, string>
            {
                ["adAction"] = adAction.ToString(),
                ["adType"] = adType.ToString(),
                ["adSdkName"] = adSdkName,
                ["adPlacement"] = adPlacement,
                ["duration"] = duration.ToString(CultureInfo.InvariantCulture),
            },
            at = now(),
        });
}
