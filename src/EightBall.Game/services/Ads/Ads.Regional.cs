/*
 * Runs both placements on the regional network, which reports through one shared listener instead
 * of callbacks per ad. InitRegional configures the network, then attaches handlers that turn its
 * events into UpdateEvent and Complete calls. Each placement is requested only after its own
 * handlers are set.
 */
namespace EightBall.Game;

public sealed partial class Ads
{
    private void InitRegional()
    {
        regionalNetwork.Configure(sdkKeys.FirstOrDefault(k => k.sdk == SDK.RegionalNetwork)?.key ?? "");
        regionalNetwork.EnableLogging();
        var interstitial = ads[Placement.Interstitial];
        var rewarded = ads[Placement.Rewarded];
        regionalListener = new RegionalAdListener
        {
            Error = placementId =>
            {
                // An id matching no entry is ignored; a match also ends any pending show with
                // false.
                if (FindAd(placementId) is { } failed)
                {
                    UpdateEvent(failed, State.LoadFail);
                }
            },
            InterstitialClicked = () => UpdateEvent(interstitial, State.Click),
            InterstitialLoaded = () => UpdateEvent(interstitial, State.Load),
            InterstitialShown = () => UpdateEvent(interstitial, State.Show),
            InterstitialClosed = () =>
            {
                Complete(interstitial, false);
                UpdateEvent(interstitial, State.Close);
            },
        };
        regionalNetwork.SetListener(regionalListener);
        Request(interstitial);
        // These must be assigned before the rewarded request below, or an early event would find
        // no handler.
        regionalListener.RewardedClicked = () => UpdateEvent(rewarded, State.Click);
        regionalListener.RewardedLoaded = () => UpdateEvent(rewarded, State.Load);
        regionalListener.RewardedShown = () => UpdateEvent(rewarded, State.Show);
        regionalListener.RewardedClosed = report =>
        {
            // A null report counts as not watched to the end, so the caller gets false.
            Complete(rewarded, report ?? false);
            UpdateEvent(rewarded, State.Close);
        };
        Request(rewarded);
    }
}
