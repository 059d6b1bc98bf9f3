using System.Text;
using EightBall.Records.Realtime;
using EightBall.Server.Matches;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Judging;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Matches;

/// <summary>
/// Decides online matches. The claims and the outcome live on the match row and the players' presence in the
/// cluster, so the node that receives an event decides, whichever node formed the match, and a restarted node
/// goes on where it stopped. A decision is stored first (once: the first node to store it wins) and then sent to
/// both players as an <c>End</c>; open matches nobody decides before their deadline are settled as abandoned.
/// </summary>
public sealed class MatchArbitration
{
    /// <summary>The op code of the end message of a match.</summary>
    public const long EndOpCode = 14;

    private static readonly TimeSpan ForgetEvery = TimeSpan.FromMinutes(10);

    private readonly MatchLedger _ledger;
    private readonly IRealtimeCluster _cluster;
    private readonly TimeProvider _clock;
    private readonly EndRules _rules;
    private readonly TimeSpan _deadline;
    private readonly OnlineJudging _judging;
    private readonly ILogger<MatchArbitration> _log;
    private DateTimeOffset _forgotAt;

    public MatchArbitration(MatchLedger ledger, IRealtimeCluster cluster, TimeProvider clock, RealtimeOptions options, ServerSettings settings,
        OnlineJudging judging, ILogger<MatchArbitration> log)
    {
        _ledger = ledger;
        _judging = judging;
        judging.Tampered = TamperedAsync;
        _cluster = cluster;
        _clock = clock;
        _log = log;
        _rules = new EndRules { ClaimTimeout = options.ClaimTimeout, ReconnectGrace = options.ReconnectGrace };
        _deadline = TimeSpan.FromSeconds(settings.Matches.OnlineDeadlineSeconds);
        // The first clean-up waits a while: a node that just started has other work.
        _forgotAt = clock.GetUtcNow();
    }

    public static bool IsArbitrated(MatchRecord match) => match.Users.Count == 2;

    /// <summary>A player names <paramref name="seat"/> as the winner. A decided match is announced to it again.</summary>
    public async Task ClaimAsync(MatchRecord match, string userId, int seat)
    {
        await NoteAsync(match, userId, PresenceChange.Activity);
        // The shot that decided the match may still be on the server's table.
        await _judging.SettledAsync(match.MatchId);
        await EvaluateAsync(match, await _ledger.ClaimAsync(match.MatchId, userId, seat), notifyOnly: userId);
    }

    public Task ActivityAsync(MatchRecord match, string userId) => NoteAsync(match, userId, PresenceChange.Activity);

    /// <summary>A player joined the match: it no longer counts as gone and, when it came back by the match's id,
    /// learns a decision it missed. (A first join, by the matchmaker's token, skips that read: a match decided before
    /// it is answered when that player's device next names a seat.)</summary>
    public async Task JoinedAsync(MatchRecord match, string userId, bool rejoined)
    {
        await NoteAsync(match, userId, PresenceChange.Returned);
        if (rejoined && await _ledger.FindAsync(match.MatchId) is { outcome: not null } decided)
            await AnnounceAsync(match, decided, only: userId);
    }

    public async Task DisconnectedAsync(MatchRecord match, string userId)
    {
        await NoteAsync(match, userId, PresenceChange.Disconnected);
        await EvaluateAsync(match, await _ledger.FindAsync(match.MatchId), notifyOnly: null);
    }

    public async Task LeftAsync(MatchRecord match, string userId)
    {
        await NoteAsync(match, userId, PresenceChange.Left);
        await EvaluateAsync(match, await _ledger.FindAsync(match.MatchId), notifyOnly: null);
    }

    /// <summary>Applies the time-outs of every open claim and settles overdue matches; every node's ticker calls it every second.</summary>
    public async Task TickAsync()
    {
        foreach (var claimed in await _ledger.ClaimedOpenAsync())
        {
            if (await FindAsync(claimed.id) is { } match)
                await EvaluateAsync(match, claimed, notifyOnly: null);
        }
        var now = _clock.GetUtcNow();
        _judging.ForgetStartedBefore((now - _deadline).ToUnixTimeSeconds());
        foreach (var overdue in await _ledger.OverdueAsync((now - _deadline).ToUnixTimeSeconds(), limit: 100))
        {
            if ((await _ledger.DecideAsync(overdue, MatchOutcome.Abandoned, null)).Decided)
                _log.LogInformation("Match {Match} was not decided within {Deadline}: abandoned, both fees refunded.", overdue, _deadline);
        }
        if (now - _forgotAt >= ForgetEvery)
        {
            _forgotAt = now;
            await _ledger.ForgetRecordsAsync((now - LocalCluster.MatchLifetime).ToUnixTimeSeconds());
        }
    }

    /// <summary>The match by id: from the cluster's cache, else from the database (cached again).</summary>
    public async Task<MatchRecord?> FindAsync(string? matchId, string? token = null)
    {
        var cached = matchId is { Length: > 0 } ? await _cluster.FindMatchAsync(matchId)
            : token is { Length: > 0 } ? await _cluster.FindMatchByTokenAsync(token)
            : null;
        if (cached is not null || (string.IsNullOrEmpty(matchId) && string.IsNullOrEmpty(token)))
            return cached;
        var stored = MatchRecord.FromJson(await _ledger.FindRecordAsync(matchId, token));
        if (stored is not null)
            await _cluster.SaveMatchAsync(stored);
        return stored;
    }

    private async Task EvaluateAsync(MatchRecord match, MatchRow? row, string? notifyOnly)
    {
        if (row is null || row.player_b is null)
            return;
        if (row.outcome is not null)
        {
            if (notifyOnly is not null)
                await AnnounceAsync(match, row, only: notifyOnly);
            return;
        }
        if (row.claim_a_seat is null && row.claim_b_seat is null)
            return;
        var presence = await _cluster.PresenceAsync(match.MatchId);
        var players = new[] { row.player_a, row.player_b }.Select(id => presence.GetValueOrDefault(id) ?? PlayerPresence.Unknown).ToList();
        if (EndArbiter.Judge(row, players, _clock.GetUtcNow(), _rules) is not { } decision)
            return;
        // The claims say when the match ends; who won it is the server's own replay, once that has named a winner.
        if (_judging.VerdictOf(match.MatchId).WinnerSeat is var judged and >= 0)
            decision = EndDecision.Won(judged, $"{decision.Reason}, judged by the server");
        var winner = decision.WinnerSeat switch { 0 => row.player_a, 1 => row.player_b, _ => null };
        var (stored, decided) = await _ledger.DecideAsync(row.id, decision.Outcome, winner);
        if (stored is null)
            return;
        if (decided)
        {
            _judging.Forget(row.id);
            _log.LogInformation("Match {Match} {Outcome} ({Reason}); winner {Winner}.", row.id, decision.Outcome, decision.Reason, winner ?? "none");
            await AnnounceAsync(match, stored, only: null);
        }
        else if (notifyOnly is not null)
        {
            await AnnounceAsync(match, stored, only: notifyOnly);
        }
    }

    /// <summary>A shot of the player in <paramref name="seat"/> did not reproduce: the opponent wins at once, and the
    /// operator reads why in the log.</summary>
    private async Task TamperedAsync(string matchId, int seat, string problem)
    {
        if (await FindAsync(matchId) is not { } match || await _ledger.FindAsync(matchId) is not { outcome: null, player_b: not null } row)
            return;
        var (tamperer, winner) = seat == 0 ? (row.player_a, row.player_b) : (row.player_b, row.player_a);
        var (stored, decided) = await _ledger.DecideAsync(matchId, MatchOutcome.Won, winner, (tamperer, problem));
        _judging.Forget(matchId);
        if (stored is null || !decided)
            return;
        _log.LogWarning("Match {Match} tampered by {User}: {Problem}. Booked as won by {Winner}.", matchId, tamperer, problem, winner);
        await AnnounceAsync(match, stored, only: null);
    }

    private async Task AnnounceAsync(MatchRecord match, MatchRow decided, string? only)
    {
        if (EndDecision.Of(decided) is not { } decision)
            return;
        for (var seat = 0; seat < match.Users.Count; seat++)
        {
            var userId = match.Users[seat].UserId;
            var named = decision.AnnouncedTo(decided.SeatOf(userId), decided);
            if (named < 0 || (only is not null && only != userId))
                continue;
            var frame = RealtimeFrames.EncodeMatchData(FrameKind.MatchData,
                new MatchDataFrame(match.MatchId, EndOpCode, Encoding.ASCII.GetBytes(named == 0 ? "A" : "B"), IsText: true));
            await _cluster.SendAsync(new ClusterEnvelope(userId, frame, MatchId: match.MatchId));
        }
    }

    private Task NoteAsync(MatchRecord match, string userId, PresenceChange change) =>
        _cluster.NotePresenceAsync(match.MatchId, userId, change, _clock.GetUtcNow());
}
