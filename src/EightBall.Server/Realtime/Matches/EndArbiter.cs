using EightBall.Server.Matches;

namespace EightBall.Server.Realtime.Matches;

/// <summary>
/// Decides a two-player match from the end claims stored on its row and what is known of the players'
/// connections. Each device judges every shot itself, so honest devices name the same seat; the rules only
/// settle what honest devices cannot settle together:
/// <list type="number">
/// <item>A player naming the opponent's seat concedes, and is believed at once.</item>
/// <item>Both players naming the same seat decide it.</item>
/// <item>Both players naming themselves: disputed, nobody wins and both fees are refunded.</item>
/// <item>A player naming itself wins alone only when the opponent has left the match (and not rejoined), has
/// been disconnected for the reconnect grace, or has sent nothing since the claim for the claim time-out.
/// While the opponent is connected and sending, the claim waits for the opponent's own end request.</item>
/// </list>
/// </summary>
public static class EndArbiter
{
    /// <param name="presence">The players' presence in seat order.</param>
    public static EndDecision? Judge(MatchRow match, IReadOnlyList<PlayerPresence> presence, DateTimeOffset now, EndRules rules)
    {
        (int Seat, DateTimeOffset At)?[] claims = [Claim(match.claim_a_seat, match.claim_a_at), Claim(match.claim_b_seat, match.claim_b_at)];
        for (var me = 0; me < 2; me++)
        {
            if (claims[me] is { Seat: var named } && named != me)
                return EndDecision.Won(named, "conceded");
        }
        if (claims[0] is { } a && claims[1] is { } b)
            return a.Seat == b.Seat ? EndDecision.Won(a.Seat, "agreed") : EndDecision.Disputed("both claimed the win");
        for (var me = 0; me < 2; me++)
        {
            if (claims[me] is not { } claim)
                continue;
            var other = presence[1 - me];
            if (other.Left)
                return EndDecision.Won(me, "opponent left");
            if (other.DisconnectedAt is { } gone && now - gone >= rules.ReconnectGrace)
                return EndDecision.Won(me, "opponent did not come back");
            var spoke = other.LastActivity is { } last && last >= claim.At;
            if (!spoke && now - claim.At >= rules.ClaimTimeout)
                return EndDecision.Won(me, "opponent silent");
        }
        return null;
    }

    private static (int, DateTimeOffset)? Claim(int? seat, long? at) =>
        seat is { } s && at is { } t ? (s, DateTimeOffset.FromUnixTimeSeconds(t)) : null;
}
