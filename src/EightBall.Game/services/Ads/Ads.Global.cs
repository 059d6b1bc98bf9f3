/*
 * Runs both placements on the global network. InitGlobal requests them once the network reports
 * ready, and RequestGlobal builds a new ad object per load, whose callbacks drive the entry's
 * state through UpdateEvent. Closing an ad requests its successor, so the cycle sustains itself
 * until loads keep failing.
 */
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class Ads
{
    private void InitGlobal()
    {
        try
        {
            // A missing library lands in the catch below, so nothing is requested and IsReady
            // stays false.
            var network = globalNetwork ?? throw new InvalidOperationException("This build has no library of the global ad network.");
            network.Initialize(() =>
            {
                Request(ads[Placement.Interstitial]);
                Request(ads[Placement.Rewarded]);
            });
        }
        catch (Exception e)
        {
            Debug.LogWarning(e.Message);
        }
    }

    /// <summary>A run of failed loads is retried at once up to four loads in all; then the placement stays empty
    /// until the application starts again.</summary>
    private void RequestGlobal(Ad entry)
    {
        if (entry.attemps > Ad.MAN_ATTEMPS)
        {
            entry.attemps = 0;
            return;
        }
        var ad = globalNetwork!.Create(entry.placement, entry.placementId);
        ad.Loaded += () =>
        {
            if (entry.placement == Placement.Rewarded)
            {
                // Clears the previous video's reward, so Closed counts only one earned since this
                // load.
                entry.reward = null;
            }
            UpdateEvent(entry, State.Load);
        };
        ad.FailedToLoad += () =>
        {
            entry.attemps++;
            UpdateEvent(entry, State.LoadFail);
            // Re-enters RequestGlobal: failures one to three load again, while the fourth makes
            // attemps 4, which resets it and stops.
            Request(entry);
        };
        ad.Opening += () => UpdateEvent(entry, State.Show);
        ad.FailedToShow += () => UpdateEvent(entry, State.ShowFail);
        ad.Impression += () => UpdateEvent(entry, State.Impression);
        ad.Paid += () => UpdateEvent(entry, State.Paid);
        ad.RewardEarned += reward => entry.reward = reward;
        ad.Closed += () =>
        {
            entry.attemps = 0;
            Request(entry);
            Complete(entry, entry.placement == Placement.Rewarded && entry.reward is not null);
            UpdateEvent(entry, State.Close);
        };
        ad.Load();
        UpdateEvent(entry, State.Request);
        entry.ad = ad;
    }

    /// <summary>Shows the loaded ad object; with none loaded the show fails at once.</summary>
    private void ShowGlobal(Ad entry)
    {
        // Showing moves the state past Load, so a second call takes the failure branch, where
        // UpdateEvent answers the waiting caller with false.
        if (entry.ad is { } ad && entry.state == State.Load)
        {
            ad.Show();
        }
        else
        {
            UpdateEvent(entry, State.ShowFail);
        }
    }
}
