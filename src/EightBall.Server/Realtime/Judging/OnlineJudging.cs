using System.Collections.Concurrent;
using EightBall.Match;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Judging;

/// <summary>
/// The server's own judgement of the online matches whose shots pass through this node. The relay hands over a copy
/// of each shot and time-out and goes on; a few judging threads of their own (not the thread pool the relay runs
/// on, and below its priority) replay each match's messages in order on its own table. A shot that does not reproduce is reported through
/// <see cref="Tampered"/>; the arbitration books the match by the verdict. On several nodes each node hears the shots its
/// players send and those delivered to them; a node that misses a shot all the same stops judging that match.
/// </summary>
public sealed class OnlineJudging : IDisposable
{
    public const long ShotOpCode = 1;
    public const long ShotTimeoutOpCode = 10;

    /// <summary>How long an end request waits for the shots before it to be judged.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<string, JudgedMatch> _matches = new();
    private readonly BlockingCollection<JudgedMatch> _ready = new();

    // Each match keeps only its table's state; a judging thread borrows a table for each message.
    private readonly TablePool _tables = new();
    private readonly bool _enabled;
    private readonly bool _seesEveryShot;
    private readonly ILogger<OnlineJudging> _log;

    public OnlineJudging(RealtimeOptions options, IRealtimeCluster cluster, ILogger<OnlineJudging> log)
    {
        _enabled = options.JudgeShots;
        _seesEveryShot = cluster is LocalCluster;
        _log = log;
        if (!_enabled)
        {
            return;
        }
        // A shot takes a millisecond or a few to judge; a quarter of the cores keeps up with thousands of matches.
        for (var i = 0; i < Math.Clamp(Environment.ProcessorCount / 4, 1, 8); i++)
        {
            BackgroundThreads.Start("Shot judge " + i, Work);
        }
    }

    /// <summary>With several nodes, a player's opponent may relay through another node: its shots are heard here
    /// only as they are delivered to the player, and the hub hands those over too.</summary>
    public bool JudgesDeliveries => _enabled && !_seesEveryShot;

    public static bool IsJudged(long opCode) => opCode is ShotOpCode or ShotTimeoutOpCode;

    /// <summary>Set by the arbitration: a player's shot did not reproduce (the match, the seat, why).</summary>
    public Func<string, int, string, Task>? Tampered { get; set; }

    /// <summary>Takes a relayed message of <paramref name="userId"/>; anything but a shot or a time-out costs a comparison.</summary>
    public void Observe(MatchRecord match, string userId, long opCode, ReadOnlySpan<byte> payload)
    {
        if (!IsJudged(opCode) || !_enabled || !MatchArbitration.IsArbitrated(match) || !match.Has(userId))
        {
            return;
        }
        var seat = match.SeatOf(userId);
        var judged = _matches.GetOrAdd(match.MatchId, id => new JudgedMatch(id, match.CreatedAt, _seesEveryShot, _tables));
        if (judged.TryAdd(seat, opCode, payload, out var schedule))
        {
            if (schedule && !_ready.IsAddingCompleted)
            {
                _ready.Add(judged);
            }
        }
        else if (judged.Verdict.Judging)
        {
            // An honest device sends one shot a turn; a queue this long is a flood.
            Concluded(judged, seat, ShotVerdict.Refused($"more than {JudgedMatch.QueueLength} shots sent before they could be judged"));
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

    public void Dispose() => _ready.CompleteAdding();

    private void Work()
    {
        foreach (var judged in _ready.GetConsumingEnumerable())
        {
            judged.Drain(Concluded);
        }
    }

    private void Concluded(JudgedMatch judged, int seat, ShotVerdict verdict)
    {
        var problem = verdict.Problem ?? "no reason";
        if (verdict.Kind == ShotVerdictKind.Gap)
        {
            _log.LogInformation("Match {Match} is no longer judged here: {Why}", judged.MatchId, problem);
            judged.Stop();
            return;
        }
        if (judged.Refuse(seat, problem) && Tampered is { } tampered)
        {
            // Booking waits on the database: off the judging thread.
            _ = Task.Run(async () =>
            {
                try
                {
                    await tampered(judged.MatchId, seat, problem);
                }
                catch (Exception e)
                {
                    _log.LogError(e, "Could not book the tampered match {Match}.", judged.MatchId);
                }
            });
        }
    }
}
