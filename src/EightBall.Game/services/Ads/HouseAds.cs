using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Our own ad network: the ads are cards of the game itself (the shop's cues, the tower, the wheel), shown full
/// screen over whatever is on it. An interstitial can be closed once its countdown has run; a rewarded video can be
/// closed at any time, but only one that ran to its end reports the reward. Like a network's library it prepares
/// the next ad of a placement as soon as one closes, and delivers its events on a later turn of the main thread.
/// </summary>
public sealed class HouseAds : IRegionalAdNetwork
{
    public const string ApplicationKey = "house";
    public const string InterstitialPlacement = "house_interstitial";
    public const string RewardedPlacement = "house_rewarded";

    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 15f;

    private readonly Dictionary<string, HouseAdCard> prepared = [];
    private readonly Dictionary<string, bool> rewardedPlacements = [];
    private RegionalAdListener? listener;
    private bool logging;
    private int turn;

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdView? Showing { get; private set; }

    /// <summary>There is only our own ad server behind this network, so its key is only logged.</summary>
    public void Configure(string key) => Log("configured with key " + key);

    public void EnableLogging() => logging = true;

    public void SetListener(RegionalAdListener regional) => listener = regional;

    public void PrepareInterstitial(string placementId) => Prepare(placementId, false);

    public void PrepareRewarded(string placementId) => Prepare(placementId, true);

    public void Show(string placementId) => Show(placementId, true);

    public void ShowUnpaid(string placementId) => Show(placementId, false);

    private void Show(string placementId, bool paysReward)
    {
        if (!prepared.Remove(placementId, out var card))
        {
            Post(() => listener?.Error?.Invoke(placementId));
            return;
        }
        var rewarded = rewardedPlacements[placementId];
        var view = HouseAdLook.Build(card, rewarded, rewarded ? RewardedSeconds : InterstitialSeconds);
        view.paysReward = paysReward;
        Showing = view;
        view.clicked = () => (rewarded ? listener?.RewardedClicked : listener?.InterstitialClicked)?.Invoke();
        view.closed = watched =>
        {
            Showing = null;
            Log($"{placementId} closed, watched to the end: {watched}");
            if (rewarded)
            {
                listener?.RewardedClosed?.Invoke(watched);
            }
            else
            {
                listener?.InterstitialClosed?.Invoke();
            }
            Prepare(placementId, rewarded);
        };
        Log($"{placementId} shows the {card.kind} card");
        (rewarded ? listener?.RewardedShown : listener?.InterstitialShown)?.Invoke();
    }

    private void Prepare(string placementId, bool rewarded)
    {
        rewardedPlacements[placementId] = rewarded;
        Post(() =>
        {
            prepared[placementId] = HouseAdCard.Next(turn++, MenuServices.Current.remoteConfigs, MenuServices.Current.account);
            (rewarded ? listener?.RewardedLoaded : listener?.InterstitialLoaded)?.Invoke();
        });
    }

    private static void Post(Action action) => EngineRuntime.Current.MainThread.Post(action);

    private void Log(string line)
    {
        if (logging)
        {
            Debug.Log("HouseAds " + line);
        }
    }
}
