namespace EightBall.Game;

/// <summary>The ad network of every build but the global store's, addressed by placement id; it reports through
/// the listener it is given, on the engine's main thread.</summary>
public interface IRegionalAdNetwork
{
    /// <summary>Configures the network with the application key.</summary>
    void Configure(string key);

    void EnableLogging();

    void SetListener(RegionalAdListener listener);

    void PrepareInterstitial(string placementId);

    void PrepareRewarded(string placementId);

    /// <summary>Shows the ad prepared for the placement; without one the listener hears an error for it.</summary>
    void Show(string placementId);

    /// <summary>Shows the rewarded video prepared for the placement where watching it pays nothing, so that it
    /// promises no reward; a network that cannot tell the player so shows it as any other.</summary>
    void ShowUnpaid(string placementId) => Show(placementId);
}
