/*
 * Tests how Ads picks a network by app store and how it loads, shows and rewards through it. Two
 * hand-made networks stand on the other side: one whose ads do nothing until a test raises their
 * events, and one that only writes down the calls it gets. The house ads tests use the built-in
 * regional network instead and move it along with runtime ticks. Reports land in the static
 * Analytics.queue, which each test gets empty, and Started has to set the store and the networks
 * before Init.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Services;

[Collection(AnalyticsCollection.Name)]
public sealed class AdsTests : IDisposable
{
    private readonly EngineRuntime runtime = EngineRuntime.StartHeadless();
    /// <summary>
    /// Started replaces this static function, so the former one is kept here and put back in
    /// Dispose.
    /// </summary>
    private readonly Func<string> store = Ads.appStore;

    /// <summary>
    /// A queue with neither file nor sender keeps the reports in memory, where Reported can read
    /// them, and starts without those of earlier tests.
    /// </summary>
    public AdsTests() => Analytics.queue = new AnalyticsQueue(null, null);

    public void Dispose()
    {
        Ads.appStore = store;
        Analytics.queue = new AnalyticsQueue(null, null);
        runtime.Dispose();
    }

    private sealed class GlobalNetwork : IGlobalAdNetwork
    {
        public bool initialized;
        public readonly List<GlobalAd> created = [];

        /// <summary>
        /// Calls ready at once, so the first ads are already created and asked to load when Init
        /// returns.
        /// </summary>
        public void Initialize(Action ready)
        {
            initialized = true;
            ready();
        }

        public IGlobalAd Create(Ads.Placement placement, string placementId)
        {
            var ad = new GlobalAd(placement);
            created.Add(ad);
            return ad;
        }

        /// <summary>
        /// A failed load or a closed ad is replaced by a new object, so the last one created for a
        /// placement is the one in use. Throws when there is none.
        /// </summary>
        public GlobalAd Latest(Ads.Placement placement) => created.Last(a => a.placement == placement);
    }

    /// <summary>
    /// Counts the calls to Load and Show and does nothing else by itself; the test plays the
    /// network's part through Raise.
    /// </summary>
    private sealed class GlobalAd(Ads.Placement kind) : IGlobalAd
    {
        public readonly Ads.Placement placement = kind;
        public int loads;
        public int shows;

        public event Action? Loaded;
        public event Action? FailedToLoad;
        public event Action? Opening;
        public event Action? FailedToShow;
        public event Action? Impression;
        public event Action? Paid;
        public event Action<object>? RewardEarned;
        public event Action? Closed;

        public void Load() => loads++;

        public void Show() => shows++;

        /// <summary>
        /// Raises one event by name. The reward event has an argument and is therefore wrapped in
        /// the default arm, so "reward", like any other name not listed, earns the reward. An event
        /// without a subscriber is null and is passed over.
        /// </summary>
        public void Raise(string e)
        {
            var raised = e switch
            {
                "loaded" => Loaded,
                "failed" => FailedToLoad,
                "opening" => Opening,
                "show failed" => FailedToShow,
                "impression" => Impression,
                "paid" => Paid,
                "closed" => Closed,
                _ => () => RewardEarned?.Invoke("10 coins"),
            };
            raised?.Invoke();
        }
    }

    /// <summary>A regional network that only notes what it is asked.</summary>
    private sealed class NotingNetwork : IRegionalAdNetwork
    {
        public readonly List<string> calls = [];

        public void Configure(string key) => calls.Add("configure " + key);

        public void EnableLogging() => calls.Add("logging");

        public void SetListener(RegionalAdListener listener) => calls.Add("listener");

        public void PrepareInterstitial(string placementId) => calls.Add("prepare " + placementId);

        public void PrepareRewarded(string placementId) => calls.Add("prepare " + placementId);

        public void Show(string placementId) => calls.Add("show " + placementId);
    }

    /// <summary>
    /// Starts Ads for the given store. Without a regional network the one already in place stays,
    /// which is how the house ads tests come to use HouseAds.
    /// </summary>
    private static Ads Started(string appStore, IGlobalAdNetwork? global = null, IRegionalAdNetwork? regional = null)
    {
        Ads.appStore = () => appStore;
        var ads = Ads.Instance;
        ads.globalNetwork = global;
        ads.regionalNetwork = regional ?? ads.regionalNetwork;
        ads.Init();
        return ads;
    }

    /// <summary>
    /// Ticks in steps of 0.1 while the sum is below the given time. Run(0.1) makes one tick, but
    /// Run(1) makes eleven, because ten additions of 0.1 stay just under 1 in floating point.
    /// </summary>
    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            runtime.Tick(0.1);
        }
    }

    /// <summary>
    /// Turns each pending event into "type action", in the order reported. It expects every event
    /// to carry fields.
    /// </summary>
    private static List<string> Reported() =>
        [.. Analytics.queue.Pending.Select(e => $"{e.fields!["adType"]} {e.fields["adAction"]}")];

    [Theory]
    [InlineData(Ads.GlobalStore, Ads.SDK.GlobalNetwork)]
    [InlineData("desktop", Ads.SDK.RegionalNetwork)]
    public void TheAppStoreChoosesTheNetworkAndTheOtherIsNeverTouched(string appStore, Ads.SDK chosen)
    {
        var (global, regional) = (new GlobalNetwork(), new NotingNetwork());

        var ads = Started(appStore, global, regional);

        Assert.Equal(chosen, ads.initialSDK);
        Assert.All(ads.ads.Values, a => Assert.Equal(chosen, a.sdk));
        if (chosen == Ads.SDK.GlobalNetwork)
        {
            Assert.True(global.initialized);
            Assert.Equal([Ads.Placement.Interstitial, Ads.Placement.Rewarded], global.created.Select(a => a.placement));
            Assert.Empty(regional.calls);
        }
        else
        {
            Assert.False(global.initialized);
            Assert.Empty(global.created);
            // The order is part of the check: the network is configured and has its listener
            // before the first ad is prepared.
            Assert.Equal(["configure house", "logging", "listener", "prepare house_interstitial", "prepare house_rewarded"], regional.calls);
        }
    }

    [Fact]
    public void FourFailedLoadsInARowStopTheRequestsUntilTheNextStart()
    {
        var global = new GlobalNetwork();
        var ads = Started(Ads.GlobalStore, global);

        for (var i = 0; i < 4; i++)
        {
            // Latest is asked again on each pass, since every failure but the last puts a new ad
            // in place.
            global.Latest(Ads.Placement.Interstitial).Raise("failed");
        }

        // The first request and three retries make four ads. The fourth failure creates no fifth
        // and sets the attempt count back to 0.
        Assert.Equal(4, global.created.Count(a => a.placement == Ads.Placement.Interstitial));
        Assert.All(global.created, a => Assert.Equal(1, a.loads));
        Assert.Equal(0, ads.ads[Ads.Placement.Interstitial].attemps);
        Assert.False(ads.IsReady(Ads.Placement.Interstitial));
        // A failed load is reported under the action "FailedShow", and each of the four also has
        // its own "Request".
        Assert.Equal(4, Reported().Count(r => r == "Interstitial FailedShow"));
        Assert.Equal(4, Reported().Count(r => r == "Interstitial Request"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARewardedVideoEarnsItsRewardOnlyWithTheRewardEventAndTheNextOneLoadsAtOnce(bool rewardEarned)
    {
        var global = new GlobalNetwork();
        var ads = Started(Ads.GlobalStore, global);
        var video = global.Latest(Ads.Placement.Rewarded);
        video.Raise("loaded");
        Assert.True(ads.IsReady(Ads.Placement.Rewarded));

        var shown = ads.ShowRewarded();
        // The reward comes before the close, as the outcome must be known by the time the ad has
        // closed.
        foreach (var e in rewardEarned ? new[] { "opening", "impression", "reward", "paid", "closed" } : ["opening", "impression", "paid", "closed"])
        {
            video.Raise(e);
        }

        Assert.Equal(1, video.shows);
        Assert.True(shown.IsCompleted);
        Assert.Equal(rewardEarned, await shown);
        // Closing asks for the next video at once, but that one has not loaded yet, so the
        // placement is not ready.
        Assert.NotSame(video, global.Latest(Ads.Placement.Rewarded));
        Assert.False(ads.IsReady(Ads.Placement.Rewarded));
        // The same five reports are expected with and without the reward event. "RewardReceived"
        // in the reports is therefore no proof of a reward; only the result of the task is.
        Assert.Equal(["RewardedVideo Show", "RewardedVideo RewardReceived", "RewardedVideo Undefined", "RewardedVideo Request", "RewardedVideo Undefined"],
            Reported()[^5..]);

        // With nothing loaded the show fails at once, and the caller is not left waiting.
        var failed = ads.ShowRewarded();
        Assert.True(failed.IsCompleted);
        Assert.False(await failed);
        Assert.Equal(Ads.State.ShowFail, ads.ads[Ads.Placement.Rewarded].state);
    }

    [Fact]
    public async Task HouseAdsEachShowWaitsForItsOwnCloseAndOnlyAVideoWatchedToTheEndIsRewarded()
    {
        var ads = Started("desktop");
        var house = (HouseAds)ads.regionalNetwork;
        Assert.False(ads.IsReady(Ads.Placement.Rewarded));
        // House ads finish loading on a tick, not within Init.
        Run(0.1);
        Assert.True(ads.IsReady(Ads.Placement.Rewarded) && ads.IsReady(Ads.Placement.Interstitial));

        var first = ads.ShowRewarded();
        Assert.False(ads.IsReady(Ads.Placement.Rewarded));
        // Running past the full length does not complete the show; the task waits for the close.
        Run(HouseAds.RewardedSeconds + 0.5);
        Assert.False(first.IsCompleted);
        house.Showing!.Close();
        Assert.True(first.IsCompleted);
        Assert.True(await first);

        Run(0.1);
        var second = ads.ShowRewarded();
        // Kept in a variable because the interstitial opened next takes its place in Showing.
        var video = house.Showing!;
        ads.ShowIntrestitial();
        var interstitial = house.Showing!;
        Run(1);
        // Closing after about a second, before InterstitialSeconds have passed, has no effect and
        // the ad stays up.
        interstitial.Close();
        Assert.Same(interstitial, house.Showing);
        Run(HouseAds.InterstitialSeconds);
        interstitial.Close();
        Assert.Null(house.Showing);
        Assert.Equal(Ads.State.Close, ads.ads[Ads.Placement.Interstitial].state);
        // Closing the interstitial must not complete the show of the video opened before it.
        Assert.False(second.IsCompleted);

        video.Close();
        Assert.True(second.IsCompleted);
        // This video was not watched to its end, so closing it completes the task with false.
        Assert.False(await second);
        var loaded = Analytics.queue.Pending.First(e => e.fields!["adAction"] == "Loaded");
        Assert.Equal(("ad_ad.placement_" + AdsExtensions.PlatformName, "RegionalNetwork"), (loaded.name, loaded.fields!["adSdkName"]));
    }

    [Fact]
    public async Task AHouseVideoThatPaysNothingNeverPromisesAReward()
    {
        var ads = Started("desktop");
        var house = (HouseAds)ads.regionalNetwork;
        Run(0.1);
        // The flag changes only the text on the video. With a reward it goes from
        // "ad_reward_watch" to "ad_reward_earned"; without one it reads "ad_close_now" throughout.
        foreach (var paysReward in new[] { true, false })
        {
            var shown = ads.ShowRewarded(paysReward);
            var video = house.Showing!;
            Run(1);
            Assert.Equal(paysReward ? "ad_reward_watch" : "ad_close_now", video.progressText!.Value);
            Run(HouseAds.RewardedSeconds);
            Assert.Equal(paysReward ? "ad_reward_earned" : "ad_close_now", video.progressText.Value);
            video.Close();
            // True here means that the video was watched to the end, also when it pays nothing.
            Assert.True(await shown);
            // One tick loads the next video for the second pass.
            Run(0.1);
        }
    }
}
