/*
 * Runs EndArbiter.Judge over a table of claims and presences and checks who, if anyone, is
 * declared winner of an online match. Each case builds a row with Match, gives seat B a presence
 * and names the judging moment in seconds after T0; the theory turns the decision into a short
 * text and compares it with the expected one. Seat A is sending at the judging moment in each
 * case, so only the claims, B's presence and the time vary.
 */
using EightBall.Server.Matches;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Tests.Realtime;

public class EndArbiterTests
{
    private static readonly DateTimeOffset T0 = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The limits differ so a case shows which one decided: a win at second 20 comes from the
    /// reconnect grace, since the claim's 40 seconds are not over yet.
    /// </summary>
    private static readonly EndRules Rules = new() { ClaimTimeout = TimeSpan.FromSeconds(40), ReconnectGrace = TimeSpan.FromSeconds(20) };

    /// <summary>A match whose seat A ("a") and seat B ("b") named a seat, or nothing, at a second after T0.</summary>
    private static MatchRow Match((int Seat, int At)? a, (int Seat, int At)? b) => new()
    {
        id = "m", kind = MatchLedger.Online, player_a = "a", player_b = "b",
        claim_a_seat = a?.Seat, claim_a_at = a is { } x ? T0.AddSeconds(x.At).ToUnixTimeSeconds() : null,
        claim_b_seat = b?.Seat, claim_b_at = b is { } y ? T0.AddSeconds(y.At).ToUnixTimeSeconds() : null,
    };

    private static PlayerPresence Sending(int at) => new(null, false, T0.AddSeconds(at));

    private static readonly PlayerPresence Silent = PlayerPresence.Unknown;

    /// <summary>
    /// Both limits are tried on their edge: 39 seconds waits and 40 decides, 19 waits and 20
    /// decides, so a limit is reached at exactly its length.
    /// </summary>
    public static TheoryData<string, MatchRow, PlayerPresence, int, string?> Cases() => new()
    {
        // case, claims, presence of b, seconds after T0, expected outcome and seat ("won 0", "disputed", or null)
        { "agreement decides", Match((0, 0), (0, 3)), Sending(3), 3, "won 0" },
        { "conceding decides at once", Match((1, 0), null), Sending(0), 0, "won 1" },
        { "both naming themselves is disputed", Match((0, 0), (1, 1)), Sending(1), 1, "disputed" },
        { "a lone claim waits", Match((0, 0), null), Silent, 39, null },
        { "a lone claim against a silent opponent stands after the time-out", Match((0, 0), null), Silent, 40, "won 0" },
        { "a lone claim never stands while the opponent keeps sending", Match((0, 0), null), Sending(35), 600, null },
        { "the opponent left", Match((0, 0), null), new PlayerPresence(null, true, T0.AddSeconds(5)), 1, "won 0" },
        { "the opponent dropped within the grace", Match((0, 0), null), new PlayerPresence(T0, false, T0), 19, null },
        { "the opponent did not come back", Match((0, 0), null), new PlayerPresence(T0, false, T0), 20, "won 0" },
        { "a returned opponent who keeps sending", Match((0, 0), null), Silent.With(PresenceChange.Left, T0).With(PresenceChange.Returned, T0.AddSeconds(50)), 60, null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Claims_are_judged_by_what_the_opponent_does(string name, MatchRow match, PlayerPresence opponent, int seconds, string? expected)
    {
        var decision = EndArbiter.Judge(match, [Sending(seconds), opponent], T0.AddSeconds(seconds), Rules);

        // A win is folded together with its seat, as in "won 0"; another outcome keeps its own
        // text, and no decision stays null to equal the null of a waiting case.
        var outcome = decision is null ? null : decision.Outcome == MatchOutcome.Won ? $"won {decision.WinnerSeat}" : decision.Outcome;
        Assert.True(expected == outcome, $"{name}: expected {expected ?? "no decision"}, got {outcome ?? "no decision"}");
    }
}
