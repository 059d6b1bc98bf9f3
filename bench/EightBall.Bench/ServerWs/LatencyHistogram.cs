using System.Diagnostics;

namespace EightBall.Bench.ServerWs;

/// <summary>Relay latencies counted into 0.1 ms buckets (the last one holds everything past a minute), so
/// recording one costs an increment and no lock or allocation. Only messages sent from <paramref name="since"/> (a
/// Stopwatch timestamp) on are counted.</summary>
public sealed class LatencyHistogram(long since = 0)
{
    private const double BucketMs = 0.1;
    private readonly long[] _buckets = new long[600_001];
    private long _count;

    public long Count => Interlocked.Read(ref _count);

    /// <summary>Counts a message sent at the Stopwatch timestamp <paramref name="sentAt"/> and received now.</summary>
    public void AddSentAt(long sentAt)
    {
        if (sentAt >= since)
            Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
    }

    public void Add(double ms)
    {
        var bucket = (int)Math.Clamp(ms / BucketMs, 0, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[bucket]);
        Interlocked.Increment(ref _count);
    }

    /// <summary>The upper edge of the bucket holding the <paramref name="p"/> quantile; NaN when nothing was counted.</summary>
    public double Percentile(double p)
    {
        var total = Count;
        if (total == 0)
            return double.NaN;
        var rank = (long)Math.Ceiling(p * total);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= Math.Max(1, rank))
                return (i + 1) * BucketMs;
        }
        return _buckets.Length * BucketMs;
    }
}
