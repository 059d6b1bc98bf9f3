using EightBall.Server.Matches;
using EightBall.Server.Realtime.Matches;
using EightBall.Server.Realtime.Seams;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Integration;

/// <summary>Opens online matches in the match ledger and writes their decided winners, which "match_end" books by.</summary>
public sealed class LedgerResultSink(MatchLedger ledger, ILogger<LedgerResultSink> log) : IMatchResultSink
{
    /// <summary>Takes both entry fees when the match forms, so leaving a lost match does not save the fee.
    /// Players who chose different boards, or whose coins no longer cover the fee, pay at booking instead.</summary>
    public async Task OpenedAsync(MatchRecord match)
    {
        if (match.Users.Count != 2 || Board(match, 0) is not { } board || board != Board(match, 1))
            return;
        if (!await ledger.OpenOnlineMatchAsync(match.MatchId, board, match.Users[0].UserId, match.Users[1].UserId))
            log.LogInformation("Match {Match} opened without its fees; they are taken at booking.", match.MatchId);
    }

    public Task RecordAsync(MatchRecord match, EndDecision decision) =>
        // Players may have picked different boards; such a match is booked on seat A's board.
        ledger.RecordResultAsync(match.MatchId, match.Users[0].UserId, match.Users[1].UserId, decision.WinnerUserId, Board(match, 0));

    private static string? Board(MatchRecord match, int seat) => match.Users[seat].StringProperties.GetValueOrDefault("board");
}
