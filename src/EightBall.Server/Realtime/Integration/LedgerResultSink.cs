using EightBall.Server.Matches;
using EightBall.Server.Realtime.Matches;
using EightBall.Server.Realtime.Seams;

namespace EightBall.Server.Realtime.Integration;

/// <summary>Writes the decided winner into the match ledger, which "match_end" books by.</summary>
public sealed class LedgerResultSink(MatchLedger ledger) : IMatchResultSink
{
    public Task RecordAsync(MatchRecord match, EndDecision decision)
    {
        // Players may have picked different boards; the match is booked on seat A's board.
        var board = match.Users[0].StringProperties.GetValueOrDefault("board");
        return ledger.RecordResultAsync(match.MatchId, match.Users[0].UserId, match.Users[1].UserId, decision.WinnerUserId, board);
    }
}
