/*
 * Covers leaving a match early. Against the computer, the loss is reported first and the match
 * waits for the reply; an offline match has nothing to report and goes to the menu by the next
 * frame.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Match;

public class LeavingTests
{
    [Fact]
    public void LeavingAComputerMatchGivesTheBotTheWinAndReportsItBeforeTheEndPanel()
    {
        using var match = new MatchHarness(PlayMode.Computer).ToFirstAim();
        var game = match.Game;
        // Left unfinished on purpose: while the reply is pending the match stays in DeadEnd, where
        // the report can be checked before the end panel appears.
        match.Services.EndReply = new TaskCompletionSource<string>();

        game.MainMenu();
        Assert.Equal("popup_confirm_message", game.popup.data!.message);
        Assert.Equal(0xFF1434, game.popup.data.declineColor);
        // Declining is the choice that leaves the match.
        game.popup.OnDecline();

        var report = Assert.Single(match.Services.Reports);
        Assert.Equal((true, false), (report.isNPC, report.isWinner));
        Assert.Equal(match.Opponent.self, game.rule.winner);
        Assert.True(match.Opponent.endRequestSent);
        Assert.Equal(Game.State.DeadEnd, game.state);

        match.Services.EndReply.SetResult("{}");
        // One frame lets the match act on the reply.
        match.Frames(MatchHarness.Frame);
        Assert.Equal(Game.State.Disposed, game.state);
        Assert.Equal(false, game.matchPanel.shownWinner);
    }

    [Fact]
    public void AMatchThatReportsNothingLeavesForTheMenuAtOnce()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();

        match.Game.Leave();
        match.Frames(MatchHarness.Frame);

        Assert.Equal(Game.State.Disposed, match.Game.state);
        Assert.Empty(match.Services.Reports);
        Assert.NotNull(SceneObject.Find("MenuRoot"));
    }
}
