/*
 * Walks through a rewarded video and an interstitial in the running game, as one coroutine that
 * taps, waits for a condition and checks what is on screen. A failed check calls Fail and ends the
 * coroutine; only the last step marks the run as passed and finishes it. The analytics sender is
 * wrapped before the first tap, so the closing check can count events that have already left the
 * queue.
 */
using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Watches our house ads the way a player meets them: the main page's video button starts a rewarded video, which
/// pays nothing there and must not say it does, and is watched to its end and closed; then an interstitial, whose close button waits for its countdown, is clicked
/// through to the page it advertises. Every ad event must have reached the analytics queue.
/// </summary>
public sealed class AdsDriver : ScriptedRun
{
    /// <summary>
    /// Paths in the order taken; the count numbers the next file and appears in the verdict.
    /// </summary>
    public List<string> pictures = [];

    protected override string RunName => "e2e-ads";

    protected override void Start()
    {
        AsReturningPlayer();
        StartRoutine(Walk());
    }

    /// <summary>
    /// Null while there is no Ads instance or its regional network is not HouseAds, so the polls
    /// below can ask before either exists.
    /// </summary>
    private static HouseAds? House => Ads.HasInstance ? Ads.Instance.regionalNetwork as HouseAds : null;

    private IEnumerator Walk()
    {
        yield return Until(MainPageShown, 90, "the main page");
        yield return Until(() => MenuServices.Current.IsRewardedReady && !PopUpManager.Instance.HasActivePopup, 20, "a rewarded video to load");
        var sent = new List<AnalyticsEvent>();
        var send = Analytics.queue.Send!;
        // Keeps a copy of each stored batch and passes the delivery result on unchanged, so the
        // queue sees the same answer as without the wrapper.
        Analytics.queue.Send = async batch =>
        {
            var delivery = await send(batch);
            if (delivery == AnalyticsDelivery.Stored)
            {
                sent.AddRange(batch);
            }
            return delivery;
        };
        yield return Frames(30);

        var video = Navigator.instance!.header!.videoButton!;
        yield return Tap(Centre(video));
        yield return Until(() => House?.Showing is not null, 5, "the rewarded video");
        var rewarded = House!.Showing!;
        yield return Frames(150);
        yield return Picture("rewarded");
        // Both must hold at the same moment: the close button is already there while the video is
        // still running.
        if (!rewarded.closeButton!.SceneObject.ActiveInHierarchy || rewarded.Finished)
        {
            Fail("a rewarded video offers its close button from the start and runs its countdown");
            yield break;
        }
        yield return Until(() => rewarded.Finished, HouseAds.RewardedSeconds + 2, "the video's end");
        yield return Frames(20);
        yield return Picture("rewarded-watched");
        // Checks the flag and the text apart, since the text is what the player is told.
        if (rewarded.paysReward || rewarded.progressText!.Value == "ad_reward_earned".L())
        {
            Fail("the main page's video, which pays nothing, claims a reward");
            yield break;
        }
        yield return Tap(Centre(rewarded.closeButton));
        // Also waits for an interstitial to be ready, because the next step asks for one at once.
        yield return Until(() => House.Showing is null && Ads.Instance.IsReady(Ads.Placement.Interstitial), 5, "the video to close");

        MenuServices.Current.ShowInterstitial();
        yield return Until(() => House.Showing is not null, 5, "the interstitial");
        var interstitial = House.Showing!;
        yield return Frames(60);
        yield return Picture("interstitial");
        // The opposite rule to the rewarded video: no close button until the countdown is over.
        if (interstitial.closeButton!.SceneObject.ActiveInHierarchy)
        {
            Fail("an interstitial shows its close button before its countdown has run");
            yield break;
        }
        yield return Until(() => interstitial.Finished, HouseAds.InterstitialSeconds + 2, "the interstitial's countdown");
        yield return Frames(20);
        yield return Picture("interstitial-closable");
        // Read before the tap, which closes the ad, so that the page opened can be compared with
        // the one advertised.
        var page = interstitial.card!.page;
        yield return Tap(Centre(interstitial.actionButton!));
        yield return Until(() => House.Showing is null && Navigator.instance?.activePage == page, 5, "the advertised page");
        yield return Frames(40);
        yield return Picture("advertised-page");

        // The events of the show: stored by the server already, or still waiting for the next batch.
        var reported = sent.Concat(Analytics.queue.Pending).Where(e => e.kind == "ad").Select(e => e.fields!["adAction"]).ToHashSet();
        // Works on a set, so repeats and order do not matter and further actions are allowed; only
        // a missing one of these four fails the run.
        if (!new[] { "Loaded", "Show", "Clicked", "Undefined" }.All(reported.Contains))
        {
            Fail("ad events missing from analytics: " + string.Join(", ", reported));
            yield break;
        }
        passed = true;
        verdict = $"{pictures.Count} pictures";
        finish();
    }

    /// <summary>
    /// Unlike the splash, which must be gone, the Loading object may either be absent or have
    /// handed over.
    /// </summary>
    private static bool MainPageShown() =>
        Navigator.instance is { activePage: Game.Page.Mode.Main } n && n.PageOf(Game.Page.Mode.Main) is MainPage { isOpen: true }
        && SceneManager.FindObjectOfType<Loading>() is null or { handedOver: true } && SceneManager.FindObjectOfType<SplashScreen>() is null;

    private IEnumerator Picture(string name)
    {
        // Numbered before the path is added, so the first picture is 01-rewarded.png and the last
        // 05-advertised-page.png.
        var path = Path.Combine(outFolder, $"{pictures.Count + 1:00}-{name}.png");
        pictures.Add(path);
        capture(path);
        yield return Frames(2);
    }
}
