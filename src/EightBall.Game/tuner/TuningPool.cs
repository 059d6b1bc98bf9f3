using System.Runtime.ExceptionServices;

namespace EightBall.Game;

/// <summary>
/// Scores chromosomes on several tuning tables at once, one thread and one physics world each. A chromosome's
/// score depends only on the chromosome and the reference shots, never on which table replayed it or what it
/// replayed before, so the scores are those of a single table.
/// </summary>
public sealed class TuningPool : IDisposable
{
    private readonly Thread[] threads;
    private readonly Barrier barrier;
    private IReadOnlyList<Chromosome>? job;
    private int taken;
    private Exception? failure;
    private bool stopping;

    public TuningPool(TuningData data, int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        Workers = workers;
        barrier = new Barrier(workers + 1);
        threads = [.. Enumerable.Range(0, workers).Select(i => new Thread(() => Work(data)) { IsBackground = true, Name = $"tuning table {i}" })];
        foreach (var thread in threads)
        {
            thread.Start();
        }
        // Every table has racked and offered its first turn before the first job.
        barrier.SignalAndWait();
        Rethrow();
    }

    public int Workers { get; }

    /// <summary>Replays every reference shot under each of <paramref name="chromosomes"/>; returns when all are scored.</summary>
    public void Score(IReadOnlyList<Chromosome> chromosomes)
    {
        (job, taken) = (chromosomes, -1);
        barrier.SignalAndWait();
        barrier.SignalAndWait();
        job = null;
        Rethrow();
    }

    public void Dispose()
    {
        stopping = true;
        barrier.SignalAndWait();
        foreach (var thread in threads)
        {
            thread.Join();
        }
        barrier.Dispose();
    }

    private void Work(TuningData data)
    {
        TuningTable? table = null;
        try
        {
            table = new TuningTable(data);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
        }
        barrier.SignalAndWait();
        while (true)
        {
            barrier.SignalAndWait();
            if (stopping)
            {
                table?.Dispose();
                return;
            }
            try
            {
                table?.ScoreAll(Take);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            barrier.SignalAndWait();
        }
    }

    private Chromosome? Take()
    {
        var list = job;
        var index = Interlocked.Increment(ref taken);
        return list is not null && index < list.Count && failure is null ? list[index] : null;
    }

    private void Rethrow()
    {
        if (Interlocked.Exchange(ref failure, null) is { } e)
        {
            ExceptionDispatchInfo.Throw(e);
        }
    }
}
