/*
 * Checks the shot clock of the rules object and the calls that change its state without a shot:
 * timeout, load and reset. The tests pass the current time in as a number, so no engine or waiting
 * is involved. A clock is armed with a start time, a length and a lag allowance, and the remaining
 * time is then derived from those three.
 */
using EightBall.Game;

namespace EightBall.Game.Tests.Match;

public class EightRuleClockTests
{
    /// <summary>
    /// The clock starts at 100 with 30 seconds and 15 of lag, so the plain countdown ends at 130
    /// and the lagged one at 145. At 130.01 the first is already held at 0 while the second still
    /// has 14.99 left.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 45f)]
    [InlineData(120f, 10f, 25f)]
    [InlineData(130f, 0f, 15f)]
    [InlineData(130.01f, 0f, 14.99f)]
    [InlineData(145f, 0f, 0f)]
    [InlineData(500f, 0f, 0f)]
    public void RemainingTimeCountsDownToZeroAndStaysThere(float now, float remaining, float remainingWithLag)
    {
        var rule = new EightRule(0f);
        rule.StartTimeout(100f, 30f, 15f);

        Assert.Equal(remaining, rule.RemainingTimeout(now), 3);
        Assert.Equal(remainingWithLag, rule.RemainingTimeoutWithLagTime(now), 3);
    }

    [Fact]
    public void ClockOffReportsMinusOne()
    {
        var rule = new EightRule(0f);
        rule.StartTimeout(10f, 30f, 15f);
        rule.StopTimeout();

        // A stopped clock reads -1, which keeps it apart from an expired one, which reads 0.
        Assert.Equal(-1f, rule.RemainingTimeout(11f));
        Assert.Equal(-1f, rule.RemainingTimeoutWithLagTime(11f));
    }

    [Fact]
    public void TimeoutCountsAsAShotAndPassesTheTurn()
    {
        var rule = new EightRule(0f) { turn = PlayerId.B, shooter = PlayerId.A };

        Assert.True(rule.ApplyTimeout(42f));

        // B was in turn, so B ends as the shooter and A gets the turn. The time passed in, 42,
        // becomes the shot timestamp.
        Assert.Equal((42f, 1, PlayerId.B, PlayerId.A, EightRule.Foul.Timeout),
            (rule.shotTimestamp, rule.shotNumber, rule.shooter, rule.turn, rule.foul));
    }

    [Fact]
    public void LoadCopiesTheJudgedStateButKeepsTheOwnLagAllowance()
    {
        var sender = new EightRule(5f) { suitPlayerA = Suit.Stripe, turn = PlayerId.B, shooter = PlayerId.A,
            breakShot = false, winner = PlayerId.B, foul = EightRule.Foul.BadTouch, shotNumber = 7 };
        sender.pocketed.UnionWith([Ball.N3, Ball.N12]);
        // The lag of 99 differs from the receiver's 15 so that a copied allowance would show up in
        // the comparison.
        sender.StartTimeout(9f, 40f, 99f);
        var receiver = new EightRule(0f);
        receiver.StartTimeout(1f, 30f, 15f);

        receiver.Load(sender);
        // Adding a ball to the sender after the load proves that the receiver holds its own set
        // and not a reference to the sender's.
        sender.pocketed.Add(Ball.N4);

        Assert.Equal((Suit.Stripe, PlayerId.B, PlayerId.A, false, (PlayerId?)PlayerId.B, EightRule.Foul.BadTouch, 7, 9f, 40f, 15f),
            (receiver.suitPlayerA, receiver.turn, receiver.shooter, receiver.breakShot, receiver.winner,
             receiver.foul, receiver.shotNumber, receiver.shotTimestamp, receiver.shotTimeoutSeconds, receiver.shotLagSeconds));
        Assert.Equal([Ball.N3, Ball.N12], receiver.pocketed.Order());
    }

    [Fact]
    public void ResetStartsAFreshMatchAndKeepsTheLagAllowance()
    {
        var rule = new EightRule(0f) { winner = PlayerId.A, suitPlayerA = Suit.Solid, shotNumber = 9, breakShot = false };
        rule.pocketed.Add(Ball.N1);
        rule.StartTimeout(3f, 30f, 15f);

        rule.Reset(50f);

        // Of the values set up above, the lag allowance of 15 alone survives; the timestamp
        // becomes the time given to the reset.
        Assert.Equal(((PlayerId?)null, Suit.None, 0, true, 50f, -1f, 15f, PlayerId.A, PlayerId.A),
            (rule.winner, rule.suitPlayerA, rule.shotNumber, rule.breakShot, rule.shotTimestamp,
             rule.shotTimeoutSeconds, rule.shotLagSeconds, rule.turn, rule.shooter));
        Assert.Empty(rule.pocketed);
    }
}
