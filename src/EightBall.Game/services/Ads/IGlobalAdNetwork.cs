namespace EightBall.Game;

/// <summary>The ad network of builds for the global app store, behind its client library. An adapter raises the
/// ads' events on the engine's main thread (posting them there when the library delivers them elsewhere).</summary>
public interface IGlobalAdNetwork
{
    /// <summary>Starts the library; <paramref name="initialized"/> runs once it is ready. Throws when it cannot start.</summary>
    void Initialize(Action initialized);

    /// <summary>A new, unloaded ad of the kind of <paramref name="placement"/> for the network's placement id.</summary>
    IGlobalAd Create(Ads.Placement placement, string placementId);
}

/// <summary>One ad object of the global network: loaded once, shown once.</summary>
public interface IGlobalAd
{
    event Action? Loaded;
    event Action? FailedToLoad;
    event Action? Opening;
    event Action? FailedToShow;
    event Action? Impression;
    event Action? Paid;

    /// <summary>A rewarded ad granted its reward (the network's reward object).</summary>
    event Action<object>? RewardEarned;

    event Action? Closed;

    /// <summary>Loads the ad with a default request.</summary>
    void Load();

    void Show();
}
