/*
 * Plays scripted shots through the full game loop and inspects what the tracker recorded of them.
 * A shot is planned on a scripted player, the match runs until it reaches Animating, and the
 * contact of type Cue then shows how hard and when the ball was struck. The last test makes a shot
 * that cannot settle and checks that the time limit leaves the rule as it was.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class ShotTests
{
    private static readonly Vector3 Soft = new(8f, 0f, 0f);

    [Theory]
    [InlineData(PlayMode.Offline, 1.2f)]
    [InlineData(PlayMode.LuckyShot, 1f)]
    public void TheBreakIsStruckHarderExceptInALuckyShotMatch(PlayMode mode, float factor)
    {
        using var match = new MatchHarness(mode).ToFirstAim();
        match.Local.Plan(Soft);

        match.RunUntil(() => match.Game.state == Game.State.Animating, 5, "the replay");

        var strike = match.Game.tracker.collidedBalls.Single(c => c.type == BallCollision.Type.Cue);
        // With an impulse of length 8 the recorded strike is 9.6 in practice and 8 in a lucky shot
        // match.
        Assert.Equal(Soft.Length() * factor, strike.severity, 4);
        // Both players are told the planned impulse, not the scaled one.
        Assert.Equal([Soft], match.Local.shotBegins);
        Assert.Equal([Soft], match.Opponent.shotBegins);
    }

    [Fact]
    public void LaterShotsAreNotScaledAndTheirStrikeIsStampedAtTheirOwnStart()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        match.Local.Plan(Soft);
        match.RunUntil(() => match.Game.state == Game.State.Animating, 5, "the break");
        match.RunUntil(() => match.Game.state == Game.State.Aiming, 30, "the second turn");
        var second = new Vector3(0, 5, 0);
        // Who plays second depends on how the break went, so both players get the same shot and
        // whichever is to move uses it.
        match.Local.Plan(second);
        match.Opponent.Plan(second);

        match.RunUntil(() => match.Game.state == Game.State.Animating, 5, "the second shot");

        var strike = match.Game.tracker.collidedBalls.Single(c => c.type == BallCollision.Type.Cue);
        // A strike time of 0 shows that the clock restarts with each recording, and a severity of
        // 5 that the factor of the break is gone.
        Assert.Equal((second.Length(), 0f), (strike.severity, strike.time));
        Assert.Equal(2, match.Game.rule.shotNumber);
    }

    [Fact]
    public void AShotThatNeverComesToRestIsCutOffAndLeavesTheRuleAlone()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        match.Local.Plan(Soft);
        // The callback runs as the shot begins, so the ball is already moving when the simulation
        // starts.
        match.Local.onShotBegin = p =>
        {
            // A ball that the world never slows down.
            p.balls[5].rb.IsKinematic = true;
            p.balls[5].rb.Velocity = new Vector3(0, 50, 0);
        };

        // One frame is enough because the whole simulation runs inside it here.
        match.Frames(MatchHarness.Frame);

        Assert.Contains("Too long simulation.", match.Log);
        Assert.Equal(Game.State.Animating, match.Game.state);
        // A shot cut off by the limit is not judged: the count stays 0, A keeps the turn and no
        // shot end is reported. It is still replayed, hence Animating above.
        Assert.Equal((0, EightRule.Foul.Ok, PlayerId.A), (match.Game.rule.shotNumber, match.Game.rule.foul, match.Game.rule.turn));
        Assert.Equal(0, match.Local.shotEnds);
        // The simulation gives up at 25 seconds of recorded time, with a small margin for the step
        // that crosses it.
        Assert.InRange(match.Game.tracker.recordTime, 25f, 25.1f);
    }
}
