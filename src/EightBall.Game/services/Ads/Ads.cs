using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The game's one advertising component: keeps an interstitial and a rewarded video loaded from the network this
/// build uses, reports every ad event to analytics, and lets the menus ask whether a placement is ready, show an
/// interstitial, and show a rewarded video and learn whether it was watched to the end. Builds for the global app
/// store use the global network; every other build the regional one, which on the desktop is our own house ads.
/// </summary>
public sealed partial class Ads : Singleton<Ads>
{
    public enum Placement
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
    }

    public enum State
    {
        None = 0,
        Click = 1,
        Close = 2,
        Impression = 3,
        Load = 4,
        LoadFail = 5,
        Paid = 6,
        Request = 7,
        Show = 8,
        ShowFail = 9,
    }

    public enum SDK
    {
        None = 0,
        GlobalNetwork = 1,
        RegionalNetwork = 3,
    }

    /// <summary>The network-level application key of one network.</summary>
    public sealed class SDKKey
    {
        public SDK sdk;
        public string key = "";
    }

    /// <summary>One placement and the state of its current ad.</summary>
    public sealed class Ad
    {
        /// <summary>Consecutive failed loads the global network retries past the first.</summary>
        public const int MAN_ATTEMPS = 3;

        public Placement placement;
        public string globalAndroidKey = "";
        public string globalIOSKey = "";
        public string regionalKey = "";
        public SDK sdk;
        public State state;
        public TaskCompletionSource<bool>? taskCompletionSource;
        public int attemps;
        public IGlobalAd? ad;
        public object? reward;

        public string placementId => sdk == SDK.GlobalNetwork ? globalAndroidKey : regionalKey;
    }

    /// <summary>The app store whose builds use the global network.</summary>
    public const string GlobalStore = "googleplay";

    public const string DuplicateWarning = "Destroying duplicate Ads object - only one is allowed per scene!";

    /// <summary>The app store this build is distributed through; the sign-in reports the same setting.</summary>
    public static Func<string> appStore = () => ServerConnection.market;

    public List<SDKKey> sdkKeys = [new() { sdk = SDK.RegionalNetwork, key = HouseAds.ApplicationKey }];

    public List<Ad> initialAds =
    [
        new() { placement = Placement.Interstitial, regionalKey = HouseAds.InterstitialPlacement },
        new() { placement = Placement.Rewarded, regionalKey = HouseAds.RewardedPlacement },
    ];

    public Dictionary<Placement, Ad> ads = [];
    public RegionalAdListener? regionalListener;
    public SDK initialSDK;

    /// <summary>The global network's library; none in a build without it, whose initialisation then fails.</summary>
    public IGlobalAdNetwork? globalNetwork;

    public IRegionalAdNetwork regionalNetwork = new HouseAds();

    public static Ads instance => Instance;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            Debug.LogWarning(DuplicateWarning);
        }
    }

    /// <summary>Chooses the network and loads both placements; a later call (a new sign-in) changes nothing.</summary>
    public void Init()
    {
        if (initialSDK != SDK.None)
        {
            return;
        }
        initialSDK = appStore() == GlobalStore ? SDK.GlobalNetwork : SDK.RegionalNetwork;
        foreach (var entry in initialAds)
        {
            entry.sdk = initialSDK;
            ads[entry.placement] = entry;
        }
        Debug.Log($"Ads Init {initialSDK}");
        if (initialSDK == SDK.GlobalNetwork)
        {
            InitGlobal();
        }
        else
        {
            InitRegional();
        }
    }

    public bool IsReady(Placement placement)
    {
        Debug.Log($"Ads IsReady {placement}");
        return ads.TryGetValue(placement, out var entry) && entry.state == State.Load;
    }

    /// <summary>Shows the interstitial; the caller does not wait for it.</summary>
    public void ShowIntrestitial()
    {
        if (!ads.TryGetValue(Placement.Interstitial, out var entry))
        {
            return;
        }
        Debug.Log($"Ads ShowIntrestitial {entry.sdk} {entry.placementId}");
        _ = ShowAndWait(entry);
    }

    /// <summary>Shows the rewarded video; true once it closes after being watched to the end. A video shown where
    /// nothing is paid for it (<paramref name="paysReward"/> false) is told so, where the network can.</summary>
    public Task<bool> ShowRewarded(bool paysReward = true)
    {
        if (!ads.TryGetValue(Placement.Rewarded, out var entry))
        {
            return Task.FromResult(false);
        }
        var shown = ShowAndWait(entry, paysReward);
        Debug.Log($"Ads ShowRewarded {entry.sdk} {entry.placementId}");
        return shown;
    }

    public Ad? FindAd(string placementId) => initialAds.FirstOrDefault(a => a.placementId == placementId);

    /// <summary>Records an ad event: the placement's state, a log line, and the analytics report.</summary>
    public void UpdateEvent(Ad ad, State state)
    {
        ad.state = state;
        Debug.Log($"Ads {ad.placement} State=> {state}");
        Analytics.Ad(state.GA(), ad.placement.GA(), ad.sdk.ToString(), "ad.placement_" + AdsExtensions.PlatformName, 0);
        // A failed show is never followed by a close; the waiting caller hears false instead of waiting for ever.
        if (state is State.ShowFail or State.LoadFail)
        {
            Complete(ad, false);
        }
    }

    /// <summary>Arms a fresh result for this very show, so that an earlier show's close never answers it.</summary>
    private Task<bool> ShowAndWait(Ad entry, bool paysReward = true)
    {
        Complete(entry, false);
        var shown = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        entry.taskCompletionSource = shown;
        if (entry.sdk == SDK.GlobalNetwork)
        {
            ShowGlobal(entry);
        }
        else if (!paysReward)
        {
            regionalNetwork.ShowUnpaid(entry.placementId);
        }
        else
        {
            regionalNetwork.Show(entry.placementId);
        }
        return shown.Task;
    }

    private static void Complete(Ad entry, bool rewarded)
    {
        var shown = entry.taskCompletionSource;
        entry.taskCompletionSource = null;
        shown?.TrySetResult(rewarded);
    }

    private void Request(Ad entry)
    {
        if (entry.sdk == SDK.GlobalNetwork)
        {
            RequestGlobal(entry);
        }
        else if (entry.placement == Placement.Interstitial)
        {
            regionalNetwork.PrepareInterstitial(entry.placementId);
        }
        else
        {
            regionalNetwork.PrepareRewarded(entry.placementId);
        }
    }
}
