using System.Buffers;
using EightBall.Game;
using EightBall.Match;

namespace EightBall.Server.Realtime.Judging;

/// <summary>One online match under judgement: a bounded queue of its shooters' messages, judged in order by one
/// judging thread at a time, so that judging never holds up the relay.</summary>
internal sealed class JudgedMatch(string matchId, long createdAt, bool seesEveryShot, TablePool tables)
{
    /// <summary>Messages waiting at most: a device sends one shot a turn, and a turn lasts seconds.</summary>
    public const int QueueLength = 16;

    private readonly Queue<(int Seat, long OpCode, ArraySegment<byte> Payload)> _queue = new();
    private readonly OnlineMatchJudge _judge = new(seesEveryShot, tables);
    private readonly ByteSerializer _serializer = new();
    private readonly Lock _gate = new();
    private TaskCompletionSource _idle = Idle();
    private bool _scheduled;

    public string MatchId { get; } = matchId;

    public long CreatedAt { get; } = createdAt;

    public MatchVerdict Verdict { get; private set; } = new(-1, -1, null, true);

    /// <summary>Queues a copy of a message; false when the queue is full or judging has ended.</summary>
    /// <param name="schedule">Set when the match has to be handed to a judging thread.</param>
    public bool TryAdd(int seat, long opCode, ReadOnlySpan<byte> payload, out bool schedule)
    {
        lock (_gate)
        {
            schedule = false;
            if (!Verdict.Judging || _queue.Count >= QueueLength)
            {
                return false;
            }
            // The relay's buffer is reused at once: the copy is the pool's until the message is judged.
            var copy = ArrayPool<byte>.Shared.Rent(payload.Length);
            payload.CopyTo(copy);
            _queue.Enqueue((seat, opCode, new ArraySegment<byte>(copy, 0, payload.Length)));
            if (!_scheduled)
            {
                _scheduled = schedule = true;
                _idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
            return true;
        }
    }

    /// <summary>Completes when every message queued so far has been judged.</summary>
    public Task Settled
    {
        get
        {
            lock (_gate)
            {
                return _idle.Task;
            }
        }
    }

    /// <summary>Judges the queued messages in order until none is left; <paramref name="concluded"/> hears of the
    /// first that ends the judging.</summary>
    public void Drain(Action<JudgedMatch, int, ShotVerdict> concluded)
    {
        while (true)
        {
            (int Seat, long OpCode, ArraySegment<byte> Payload) next;
            lock (_gate)
            {
                if (!Verdict.Judging || !_queue.TryDequeue(out next))
                {
                    Clear();
                    _scheduled = false;
                    _idle.TrySetResult();
                    return;
                }
            }
            var verdict = Judge(next.Seat, next.OpCode, next.Payload);
            ArrayPool<byte>.Shared.Return(next.Payload.Array!);
            if (verdict.Kind == ShotVerdictKind.Reproduced && _judge.Rule.winner is { } winner)
            {
                Verdict = Verdict with { WinnerSeat = (int)winner };
            }
            if (verdict.Kind is ShotVerdictKind.Refused or ShotVerdictKind.Gap)
            {
                concluded(this, next.Seat, verdict);
            }
        }
    }

    /// <summary>Ends the judging with <paramref name="seat"/> found tampering, when nothing was found before.</summary>
    public bool Refuse(int seat, string problem)
    {
        lock (_gate)
        {
            if (!Verdict.Judging)
            {
                return false;
            }
            Verdict = Verdict with { TamperedSeat = seat, Problem = problem, Judging = false };
            return true;
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            Verdict = Verdict with { Judging = false };
            if (!_scheduled)
            {
                Clear();
            }
        }
    }

    /// <summary>Gives the queued copies back to the pool; called under the gate.</summary>
    private void Clear()
    {
        while (_queue.TryDequeue(out var dropped))
        {
            ArrayPool<byte>.Shared.Return(dropped.Payload.Array!);
        }
    }

    private ShotVerdict Judge(int seat, long opCode, ArraySegment<byte> payload)
    {
        var sender = (PlayerId)seat;
        try
        {
            // The judge reads only where each ball starts and stops.
            return opCode == OnlineJudging.ShotOpCode
                ? _judge.Shot(sender, _serializer.ReadShotEnds(payload))
                : _judge.TimedOut(sender, _serializer.Read<ShotTimeoutData>(payload));
        }
        catch (Exception e) when (e is WireFormatException or InvalidDataException or InvalidCastException)
        {
            // The other device drops a message it cannot read, so an unreadable one changes nothing.
            return ShotVerdict.Ignored("unreadable: " + e.Message);
        }
        catch (Exception e)
        {
            // A fault of the judge's own must not cost a player the match: the claims decide it instead.
            return new ShotVerdict(ShotVerdictKind.Gap, "the judge failed: " + e);
        }
    }

    private static TaskCompletionSource Idle()
    {
        var idle = new TaskCompletionSource();
        idle.SetResult();
        return idle;
    }
}
