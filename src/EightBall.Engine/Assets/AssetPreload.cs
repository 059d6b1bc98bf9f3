namespace EightBall.Engine;

/// <summary>Every registered asset being loaded at once, counted as each one finishes, for a loading page to show.</summary>
public sealed class AssetPreload
{
    private int _done;

    internal AssetPreload(int total) => Total = total;

    public int Total { get; }

    public int Done => Volatile.Read(ref _done);

    /// <summary>Between 0 and 1.</summary>
    public float Fraction => Total == 0 ? 1f : (float)Done / Total;

    /// <summary>Finishes when every load has ended; a load that failed is logged and does not fault it.</summary>
    public Task Completion { get; internal set; } = Task.CompletedTask;

    internal void CountOne() => Interlocked.Increment(ref _done);
}
