/*
 * Translates ad states and placements into analytics values and names the platform.
 * Ads.UpdateEvent uses all three for each event it reports, so a changed mapping alters the
 * reports but not how ads load or show.
 */
namespace EightBall.Game;

/// <summary>The analytics service's codes for an ad's states and placements.</summary>
public static class AdsExtensions
{
    /// <summary>
    /// Both failures report as FailedShow, so analytics cannot tell a failed load from a failed
    /// show. None, Close and Paid fall through to Undefined.
    /// </summary>
    public static Analytics.AdAction GA(this Ads.State state) => state switch
    {
        Ads.State.Click => Analytics.AdAction.Clicked,
        Ads.State.Impression => Analytics.AdAction.RewardReceived,
        Ads.State.Load => Analytics.AdAction.Loaded,
        Ads.State.LoadFail or Ads.State.ShowFail => Analytics.AdAction.FailedShow,
        Ads.State.Request => Analytics.AdAction.Request,
        Ads.State.Show => Analytics.AdAction.Show,
        _ => Analytics.AdAction.Undefined,
    };

    public static Analytics.AdType GA(this Ads.Placement placement) => placement switch
    {
        Ads.Placement.Banner => Analytics.AdType.Banner,
        Ads.Placement.Interstitial => Analytics.AdType.Interstitial,
        _ => Analytics.AdType.RewardedVideo,
    };

    /// <summary>The running platform's name, as the ad reports name their placement.</summary>
    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
}
