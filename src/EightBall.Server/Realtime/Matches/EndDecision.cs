using EightBall.Server.Matches;

namespace EightBall.Server.Realtime.Matches;

/// <summary>The server's verdict on a match: an outcome of <see cref="MatchOutcome"/> and, when won, the winner's
/// seat (0 = A, 1 = B; -1 otherwise).</summary>
public sealed record EndDecision(string Outcome, int WinnerSeat, string Reason)
{
    public static EndDecision Won(int seat, string reason) => new(MatchOutcome.Won, seat, reason);

    public static EndDecision Disputed(string reason) => new(MatchOutcome.Disputed, -1, reason);

    /// <summary>The decision a stored match holds, or null while it is open.</summary>
    public static EndDecision? Of(MatchRow match) => match.outcome switch
    {
        null => null,
        MatchOutcome.Won => Won(match.SeatOf(match.winner_id ?? ""), "decided"),
        var other => new EndDecision(other, -1, "decided"),
    };

    /// <summary>The seat the <c>End</c> to the player in <paramref name="seat"/> names, -1 for none: the winner;
    /// for a disputed match the seat that player named itself, so that its device can finish the match.</summary>
    public int AnnouncedTo(int seat, MatchRow match) => Outcome switch
    {
        MatchOutcome.Won => WinnerSeat,
        MatchOutcome.Disputed => (seat == 0 ? match.claim_a_seat : match.claim_b_seat) ?? -1,
        _ => -1,
    };
}
