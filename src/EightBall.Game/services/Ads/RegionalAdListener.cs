namespace EightBall.Game;

/// <summary>The events of the regional ad network, by placement kind. A rewarded close carries whether the video
/// was watched to its end (none when the network sent no report).</summary>
public sealed class RegionalAdListener
{
    public Action<string>? Error;
    public Action? InterstitialClicked;
    public Action? InterstitialLoaded;
    public Action? InterstitialShown;
    public Action? InterstitialClosed;
    public Action? RewardedClicked;
    public Action? RewardedLoaded;
    public Action? RewardedShown;
    public Action<bool?>? RewardedClosed;
}
