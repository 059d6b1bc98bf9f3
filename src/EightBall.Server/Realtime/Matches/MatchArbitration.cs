using System.Collections.Concurrent;
using System.Text;
using EightBall.Records.Realtime;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Seams;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Matches;

/// <summary>
/// Runs the end arbitration of the matches this node made. Events for one match are handled one at a
/// time; a decision is recorded first and then sent to both players as an <c>End</c> naming the winner.
/// </summary>
public sealed class MatchArbitration
{
    /// <summary>The op code of the end message of a match.</summary>
    public const long EndOpCode = 14;

    private readonly ConcurrentDictionary<string, Arbitrated> _matches = new();
    private readonly IRealtimeCluster _cluster;
    private readonly IMatchResultSink _results;
    private readonly TimeProvider _clock;
    private readonly EndRules _rules;
    private readonly ILogger<MatchArbitration> _log;

    public MatchArbitration(IRealtimeCluster cluster, IMatchResultSink results, TimeProvider clock, RealtimeOptions options,
        ILogger<MatchArbitration> log)
    {
        _cluster = cluster;
        _results = results;
        _clock = clock;
        _log = log;
        _rules = new EndRules { ClaimTimeout = options.ClaimTimeout, ReconnectGrace = options.ReconnectGrace };
        cluster.ArbiterEventReceived = HandleAsync;
    }

    public void Track(MatchRecord match)
    {
        if (match.Users.Count == 2)
            _matches[match.MatchId] = new Arbitrated(match, new EndArbiter(match.Users.Select(u => u.UserId).ToList(), _rules));
    }

    public static bool IsArbitrated(MatchRecord match) => match.Users.Count == 2;

    /// <summary>Applies the time-outs of every open claim; the hosted ticker calls it every second.</summary>
    public async Task TickAsync()
    {
        var now = _clock.GetUtcNow();
        var forgetBefore = now.ToUnixTimeSeconds() - (long)LocalCluster.MatchLifetime.TotalSeconds;
        foreach (var entry in _matches.Values)
        {
            if (entry.Match.CreatedAt < forgetBefore)
                _matches.TryRemove(entry.Match.MatchId, out _);
            else if (entry.Arbiter.Decision is null && entry.Arbiter.NextDeadline() is { } due && due <= now)
                await RunAsync(entry, a => a.Tick(now), notifyOnly: null);
        }
    }

    private async Task HandleAsync(ArbiterEvent e)
    {
        if (!_matches.TryGetValue(e.MatchId, out var entry) || !entry.Match.Has(e.UserId))
            return;
        var now = _clock.GetUtcNow();
        switch (e.Kind)
        {
            case ArbiterEventKind.Claim:
                await RunAsync(entry, a => a.Claim(e.UserId, e.Seat, now), notifyOnly: e.UserId);
                break;
            case ArbiterEventKind.Activity:
                lock (entry) entry.Arbiter.Activity(e.UserId, now);
                break;
            case ArbiterEventKind.Joined:
                lock (entry) entry.Arbiter.Reconnected(e.UserId);
                if (entry.Arbiter.Decision is { } decided)
                    await SendEndAsync(entry.Match, decided, e.UserId);
                break;
            case ArbiterEventKind.Disconnected:
                await RunAsync(entry, a => a.Disconnected(e.UserId, now), notifyOnly: null);
                break;
            case ArbiterEventKind.Left:
                await RunAsync(entry, a => a.Left(e.UserId, now), notifyOnly: null);
                break;
        }
    }

    /// <summary>Steps the arbiter; a new decision goes to both players, a repeated request for a decided
    /// match is answered to its sender (<paramref name="notifyOnly"/>) again.</summary>
    private async Task RunAsync(Arbitrated entry, Func<EndArbiter, EndDecision?> step, string? notifyOnly)
    {
        EndDecision? decision;
        bool isNew;
        lock (entry)
        {
            var before = entry.Arbiter.Decision;
            decision = step(entry.Arbiter);
            isNew = before is null && decision is not null;
        }
        if (decision is null)
            return;
        if (isNew)
        {
            _log.LogInformation("Match {Match} won by seat {Seat} ({Reason}{Disputed}).", entry.Match.MatchId, decision.SeatName,
                decision.Reason, decision.Disputed ? ", disputed" : "");
            try
            {
                await _results.RecordAsync(entry.Match, decision);
            }
            catch (Exception ex)
            {
                _log.LogError(ex, "Could not record the result of match {Match}.", entry.Match.MatchId);
            }
            foreach (var user in entry.Match.Users)
                await SendEndAsync(entry.Match, decision, user.UserId);
        }
        else if (notifyOnly is not null)
        {
            await SendEndAsync(entry.Match, decision, notifyOnly);
        }
    }

    private Task SendEndAsync(MatchRecord match, EndDecision decision, string userId)
    {
        var frame = RealtimeFrames.EncodeMatchData(FrameKind.MatchData,
            new MatchDataFrame(match.MatchId, EndOpCode, Encoding.ASCII.GetBytes(decision.SeatName), IsText: true));
        return _cluster.SendAsync(new ClusterEnvelope(userId, frame, MatchId: match.MatchId));
    }

    private sealed record Arbitrated(MatchRecord Match, EndArbiter Arbiter);
}
