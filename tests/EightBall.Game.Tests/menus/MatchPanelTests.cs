/*
 * Checks the panel shown before and after a match: the reported entry fee, the layout at the end
 * and the coins for a watched video. The tests start a bare headless engine instead of the menu
 * fixture, so each one first sets the services and GameData that the panel reads. They call the
 * panel's methods directly, with no frames run, and read its buttons and the pending analytics
 * events.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class MatchPanelTests
{
    private sealed class Videos(bool ready) : FakeMenuServices
    {
        public override bool IsRewardedReady => ready;
    }

    /// <summary>
    /// The video is offered only when all three hold: a win, a booking response of 0 and a video
    /// ready. Without a video the booked winner gets "LeftNoAds"; a loss or a failed booking gives
    /// "Right".
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, "LeftNoAds")]
    [InlineData(true, 0, true, "Left")]
    [InlineData(true, -1, true, "Right")]
    [InlineData(false, 0, true, "Right")]
    public void The_end_panel_offers_the_video_only_to_a_booked_winner_with_a_video_ready(bool won, int booking, bool videoReady, string layout)
    {
        using var engine = EngineRuntime.StartHeadless();
        MenuServices.Current = new Videos(videoReady);
        CachedConfigs.remoteConfigs = FakeMenuServices.Configs();
        MatchServices.Current.Account.wallet!["wins"] = 10;
        GameData.selectedBoard = FakeMenuServices.Board("board_2", 2, 60, 250);
        GameData.endMatchResult = new MatchResult { board = new Result<Dictionary<string, int>> { response = booking, data = new() { ["coin"] = 530, ["trophy"] = 5 } } };
        var panel = new SceneObject("MatchPanel").AddComponent<MatchPanel>();

        panel.End([], won);

        Assert.Equal(layout, panel.trigger);
        // The prize event follows the win alone: it is expected for the winner whose booking
        // failed with -1 too.
        Assert.Equal(won ? [("Source:Coin:Battle:WinReward", 530.0)] : [],
            Analytics.queue.Pending.Where(e => e.kind == "resource").Select(e => (e.name, e.value ?? 0)));
        Assert.Equal(layout != "Right", panel.collectButton!.ActiveSelf);
        Assert.Equal(layout == "Left", panel.collectAdButton!.ActiveSelf);
        Assert.Equal(layout == "Right", panel.continueButton!.ActiveSelf);
        if (layout != "Right")
        {
            Assert.Equal("530", panel.buttonText!.Value);
            // A tenth of 530 is 53, which is raised to the minimum of 100.
            Assert.Equal("530 + 100", panel.buttonTextAd!.Value);
        }
        GameData.selectedBoard = null;
        GameData.endMatchResult = null;
    }

    [Fact]
    public void The_entry_fee_is_reported_when_the_opponent_comes()
    {
        using var engine = EngineRuntime.StartHeadless();
        MenuServices.Current = new Videos(false);
        GameData.selectedBoard = FakeMenuServices.Board("board_2", 2, 60, 250);
        var panel = new SceneObject("MatchPanel").AddComponent<MatchPanel>();

        panel.Begin([]);

        // The fee is reported as a positive 250, the board's cost; the name marks it as spending.
        var fee = Assert.Single(Analytics.queue.Pending, e => e.kind == "resource");
        Assert.Equal(("Sink:Coin:Battle:PlayCityCost", 250.0), (fee.name, fee.value ?? 0));
        GameData.selectedBoard = null;
    }

    [Fact]
    public void A_watched_video_after_a_win_asks_the_server_for_the_extra_coins_then_leaves()
    {
        using var engine = EngineRuntime.StartHeadless();
        var services = new Watched();
        MenuServices.Current = services;
        GameData.selectedBoard = FakeMenuServices.Board("board_2", 2, 60, 250);
        var panel = new SceneObject("MatchPanel").AddComponent<MatchPanel>();
        // `End` is not called here, so the test sets the extra prize itself: 100 for a prize of
        // 530.
        panel.adPrize = MatchPanel.AdPrize(530);

        panel.CollectPrize(true);

        Assert.Equal(["exchange coin 100"], services.calls);
        GameData.selectedBoard = null;
    }

    private sealed class Watched : FakeMenuServices
    {
        public override Task<bool> ShowRewarded(bool paysReward = true) => Task.FromResult(true);

        /// <summary>
        /// Logs the outcomes rather than the id that the base fake logs, so that the amount can be
        /// checked.
        /// </summary>
        public override Task<bool> Exchange(string id, Dictionary<string, int> costs, Dictionary<string, int> outcomes)
        {
            calls.Add($"exchange {string.Join(",", outcomes.Select(o => o.Key + " " + o.Value))}");
            return Task.FromResult(true);
        }
    }
}
