using System.Collections.Concurrent;
using EightBall.Match;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Judging;

/// <summary>
/// The server's own judgement of the online matches whose shots pass through this node. The relay hands over a copy
/// of each shot and time-out and goes on; each match's worker replays them in order on its own table. A shot that
/// does not reproduce is reported through <see cref="Tampered"/>; the arbitration books the match by the verdict.
/// On several nodes a match's shots may pass through two of them: a node that misses a shot stops judging it.
/// </summary>
public sealed class OnlineJudging
{
    public const long ShotOpCode = 1;
    public const long ShotTimeoutOpCode = 10;

    /// <summary>How long an end request waits for the shots before it to be judged.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<string, JudgedMatch> _matches = new();
    private readonly bool _enabled;
    private readonly bool _seesEveryShot;
    private readonly ILogger<OnlineJudging> _log;

    public OnlineJudging(RealtimeOptions options, IRealtimeCluster cluster, ILogger<OnlineJudging> log)
    {
        _enabled = options.JudgeShots;
        _seesEveryShot = cluster is LocalCluster;
        _log = log;
    }

    /// <summary>Set by the arbitration: a player's shot did not reproduce (the match, the seat, why).</summary>
    public Func<string, int, string, Task>? Tampered { get; set; }

    /// <summary>Takes a relayed message of <paramref name="userId"/>; anything but a shot or a time-out costs a comparison.</summary>
    public void Observe(MatchRecord match, string userId, long opCode, ReadOnlySpan<byte> payload)
    {
        if (opCode is not (ShotOpCode or ShotTimeoutOpCode) || !_enabled || !MatchArbitration.IsArbitrated(match))
        {
            return;
        }
        var seat = match.SeatOf(userId);
        var judged = _matches.GetOrAdd(match.MatchId, id => new JudgedMatch(id, match.CreatedAt, _seesEveryShot, ConcludedAsync));
        if (!judged.TryAdd(seat, opCode, payload) && judged.Verdict.Judging)
        {
            // An honest device sends one shot a turn; a queue this long is a flood.
            _ = ConcludedAsync(judged, seat, ShotVerdict.Refused($"more than {JudgedMatch.QueueLength} shots sent before they could be judged"));
        }
    }

    /// <summary>The server's verdict on a match so far; <see cref="MatchVerdict.None"/> when it judges none.</summary>
    public MatchVerdict VerdictOf(string matchId) => _matches.TryGetValue(matchId, out var judged) ? judged.Verdict : MatchVerdict.None;

    /// <summary>Waits (up to <see cref="SettleTimeout"/>) until the match's shots received so far are judged.</summary>
    public async Task SettledAsync(string matchId)
    {
        if (_matches.TryGetValue(matchId, out var judged))
        {
            await judged.Settled.WaitAsync(SettleTimeout).ContinueWith(_ => { }, TaskScheduler.Default);
        }
    }

    /// <summary>The match is decided: its table is dropped.</summary>
    public void Forget(string matchId)
    {
        if (_matches.TryRemove(matchId, out var judged))
        {
            judged.Stop();
        }
    }

    /// <summary>Drops the tables of matches started before <paramref name="before"/> (Unix seconds) that nobody decided.</summary>
    public void ForgetStartedBefore(long before)
    {
        foreach (var judged in _matches.Values.Where(m => m.CreatedAt < before))
        {
            Forget(judged.MatchId);
        }
    }

    private async Task ConcludedAsync(JudgedMatch judged, int seat, ShotVerdict verdict)
    {
        if (verdict.Kind == ShotVerdictKind.Gap)
        {
            _log.LogInformation("Match {Match} is no longer judged here: {Why}", judged.MatchId, verdict.Problem);
            judged.Stop();
            return;
        }
        if (!judged.Refuse(seat, verdict.Problem ?? "no reason"))
        {
            return;
        }
        try
        {
            if (Tampered is { } tampered)
            {
                await tampered(judged.MatchId, seat, verdict.Problem ?? "no reason");
            }
        }
        catch (Exception e)
        {
            _log.LogError(e, "Could not book the tampered match {Match}.", judged.MatchId);
        }
    }
}
