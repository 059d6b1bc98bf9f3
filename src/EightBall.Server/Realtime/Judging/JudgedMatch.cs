using System.Threading.Channels;
using EightBall.Game;
using EightBall.Match;

namespace EightBall.Server.Realtime.Judging;

/// <summary>One online match under judgement: a bounded queue of its shooters' messages, drained in order by a
/// worker of its own, so that judging never holds up the relay.</summary>
internal sealed class JudgedMatch
{
    /// <summary>Messages waiting at most: a device sends one shot a turn, and a turn lasts seconds.</summary>
    public const int QueueLength = 16;

    private readonly Channel<(int Seat, long OpCode, byte[] Payload)> _queue =
        Channel.CreateBounded<(int, long, byte[])>(new BoundedChannelOptions(QueueLength) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly OnlineMatchJudge _judge;
    private readonly ByteSerializer _serializer = new();
    private readonly Func<JudgedMatch, int, ShotVerdict, Task> _concluded;
    private readonly Lock _gate = new();
    private TaskCompletionSource _idle = new();
    private int _pending;

    public JudgedMatch(string matchId, long createdAt, bool seesEveryShot, Func<JudgedMatch, int, ShotVerdict, Task> concluded)
    {
        MatchId = matchId;
        CreatedAt = createdAt;
        _judge = new OnlineMatchJudge(seesEveryShot);
        _concluded = concluded;
        _idle.SetResult();
        _ = Task.Run(DrainAsync);
    }

    public string MatchId { get; }

    public long CreatedAt { get; }

    public MatchVerdict Verdict { get; private set; } = new(-1, -1, null, true);

    /// <summary>Queues a copy of a message; false when the queue is full or judging has ended.</summary>
    public bool TryAdd(int seat, long opCode, ReadOnlySpan<byte> payload)
    {
        lock (_gate)
        {
            if (!Verdict.Judging || !_queue.Writer.TryWrite((seat, opCode, payload.ToArray())))
            {
                return false;
            }
            if (_pending++ == 0)
            {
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
            _queue.Writer.TryComplete();
            return true;
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            Verdict = Verdict with { Judging = false };
            _queue.Writer.TryComplete();
        }
    }

    private async Task DrainAsync()
    {
        await foreach (var (seat, opCode, payload) in _queue.Reader.ReadAllAsync())
        {
            if (!Verdict.Judging)
            {
                break;
            }
            var verdict = Judge(seat, opCode, payload);
            if (verdict.Kind == ShotVerdictKind.Reproduced && _judge.Rule.winner is { } winner)
            {
                Verdict = Verdict with { WinnerSeat = (int)winner };
            }
            if (verdict.Kind is ShotVerdictKind.Refused or ShotVerdictKind.Gap)
            {
                await _concluded(this, seat, verdict);
            }
            lock (_gate)
            {
                if (--_pending == 0 || !Verdict.Judging)
                {
                    _pending = 0;
                    _idle.TrySetResult();
                }
            }
        }
        lock (_gate)
        {
            _idle.TrySetResult();
        }
    }

    private ShotVerdict Judge(int seat, long opCode, byte[] payload)
    {
        var sender = (PlayerId)seat;
        try
        {
            return opCode == OnlineJudging.ShotOpCode
                ? _judge.Shot(sender, _serializer.Read<ShotData>(payload))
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
}
