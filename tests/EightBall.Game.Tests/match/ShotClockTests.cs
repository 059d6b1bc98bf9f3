/*
 * Lets turns run out without a shot and checks who is to play next, which foul is set and how many
 * shots are counted. Two tests let the table's own clock expire by running frames; the last
 * delivers a timeout notice as if another device had sent it. Each starts from the first aim,
 * where seat A shoots as shot 0.
 */
namespace EightBall.Game.Tests.Match;

public class ShotClockTests
{
    [Fact]
    public void InPracticeBothSeatsTimeOutWhenTheirBarEmpties()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var rule = match.Game.rule;

        match.Frames(29.9);
        Assert.Equal((Game.State.Aiming, PlayerId.A), (match.Game.state, rule.shooter));

        // The limit of 30 seconds falls between 29.9 and 30.1. The turn passes to B and the
        // timeout counts as a played shot.
        match.Frames(0.2);
        Assert.Equal((EightRule.Foul.Timeout, PlayerId.B, 1), (rule.foul, rule.shooter, rule.shotNumber));
        Assert.Equal("toast_foul_Timeout", match.Game.toast.textDisplay);
        Assert.Equal(Game.State.Aiming, match.Game.state);

        // B's clock starts afresh at the handover, so B is still the shooter 59.9 seconds after
        // the first aim.
        match.Frames(29.8);
        Assert.Equal((PlayerId.B, 1), (rule.shooter, rule.shotNumber));

        match.Frames(0.3);
        Assert.Equal((PlayerId.A, 2), (rule.shooter, rule.shotNumber));
        Assert.Equal(2, match.Local.completes);
    }

    [Fact]
    public void AShooterOnAnotherDeviceTimesOutHereOnlyAfterTheLagAllowance()
    {
        using var match = new MatchHarness(PlayMode.Online, participants: g =>
        {
            var (local, remote) = (MatchHarness.Scripted(g), MatchHarness.Scripted(g));
            (local.self, remote.self) = (PlayerId.B, PlayerId.A);
            return (local, remote);
        }).ToFirstAim();
        var rule = match.Game.rule;

        // The watched turn lasts until about 45 seconds, some 15 more than a turn in practice,
        // which leaves time for a late shot or notice to arrive.
        match.Frames(44.8);
        Assert.Equal((PlayerId.A, 0), (rule.shooter, rule.shotNumber));

        match.Frames(0.3);
        Assert.Equal((EightRule.Foul.Timeout, PlayerId.B, 1), (rule.foul, rule.shooter, rule.shotNumber));
    }

    [Fact]
    public void ARemoteTimeoutNoticeCountsOnlyForTheCurrentShooterBeforeTheShotIsReported()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var game = match.Game;

        // A is the shooter, so a notice for B changes nothing.
        game.OnShotTimeOutRecievedFromRemotePlayer(PlayerId.B);
        Assert.Equal((0, Game.State.Aiming), (game.rule.shotNumber, game.state));

        game.OnShotTimeOutRecievedFromRemotePlayer(PlayerId.A);
        Assert.Equal((1, Game.State.Complete, PlayerId.B), (game.rule.shotNumber, game.state, game.rule.turn));

        game.state = Game.State.EndGame;
        // The shooter is set to B by hand so that the seat matches and only the EndGame state can
        // cause the notice to be ignored.
        game.rule.shooter = PlayerId.B;
        game.OnShotTimeOutRecievedFromRemotePlayer(PlayerId.B);
        Assert.Equal((1, Game.State.EndGame), (game.rule.shotNumber, game.state));
    }
}
