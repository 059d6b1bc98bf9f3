using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Tests.Realtime;

public class EndArbiterTests
{
    private static readonly DateTimeOffset T0 = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly EndRules Rules = new() { ClaimTimeout = TimeSpan.FromSeconds(40), ReconnectGrace = TimeSpan.FromSeconds(20) };

    private static EndArbiter Arbiter() => new(["a", "b"], Rules);

    [Fact]
    public void Agreement_decides_and_a_lone_self_claim_waits()
    {
        var arbiter = Arbiter();

        Assert.Null(arbiter.Claim("a", 0, T0));
        var decision = arbiter.Claim("b", 0, T0.AddSeconds(3));

        Assert.Equal(new EndDecision(0, "a", "agreed", false), decision);
    }

    [Fact]
    public void Conceding_the_opponents_seat_decides_at_once()
    {
        Assert.Equal(1, Arbiter().Claim("a", 1, T0)!.WinnerSeat);
    }

    [Fact]
    public void Contested_claims_keep_the_first_and_are_marked_disputed()
    {
        var arbiter = Arbiter();
        arbiter.Claim("b", 1, T0);

        var decision = arbiter.Claim("a", 0, T0.AddSeconds(1));

        Assert.Equal(1, decision!.WinnerSeat);
        Assert.True(decision.Disputed);
    }

    [Fact]
    public void A_claim_stands_when_the_opponent_left_or_did_not_come_back()
    {
        var left = Arbiter();
        left.Claim("a", 0, T0);
        Assert.Equal(0, left.Left("b", T0.AddSeconds(1))!.WinnerSeat);

        var dropped = Arbiter();
        dropped.Disconnected("b", T0);
        Assert.Null(dropped.Claim("a", 0, T0.AddSeconds(5)));
        Assert.Null(dropped.Tick(T0.AddSeconds(19)));
        Assert.Equal("opponent did not come back", dropped.Tick(T0.AddSeconds(20))!.Reason);
    }

    [Fact]
    public void A_reconnect_within_the_grace_keeps_the_claim_open_until_its_time_out()
    {
        var arbiter = Arbiter();
        arbiter.Disconnected("b", T0);
        arbiter.Claim("a", 0, T0.AddSeconds(1));
        arbiter.Reconnected("b");

        Assert.Null(arbiter.Tick(T0.AddSeconds(30)));
        Assert.Equal(T0.AddSeconds(41), arbiter.NextDeadline());
        var decision = arbiter.Tick(T0.AddSeconds(41));
        Assert.Equal(("not contested", false), (decision!.Reason, decision.Disputed));
    }

    [Fact]
    public void An_uncontested_claim_against_an_active_opponent_is_disputed()
    {
        var arbiter = Arbiter();
        arbiter.Claim("a", 0, T0);
        arbiter.Activity("b", T0.AddSeconds(10));

        Assert.True(arbiter.Tick(T0.AddSeconds(40))!.Disputed);
    }

    [Fact]
    public void A_decision_is_final_and_strangers_are_refused()
    {
        var arbiter = Arbiter();
        var first = arbiter.Claim("a", 1, T0);

        Assert.Same(first, arbiter.Claim("b", 0, T0.AddSeconds(1)));
        Assert.Throws<ArgumentException>(() => arbiter.Claim("mallory", 0, T0));
    }
}
