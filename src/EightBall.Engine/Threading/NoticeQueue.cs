using System.Collections.Concurrent;

namespace EightBall.Engine;

/// <summary>A queue that other threads fill and the main thread drains once per frame.</summary>
public sealed class NoticeQueue<T>
{
    readonly ConcurrentQueue<T> items = new();

    public int Count => items.Count;

    public void Enqueue(T item) => items.Enqueue(item);

    /// <summary>Hands every notice queued before the call to <paramref name="handle"/>, in arrival order.</summary>
    public void Drain(Action<T> handle)
    {
        var count = items.Count;
        for (var i = 0; i < count && items.TryDequeue(out var item); i++)
            handle(item);
    }
}
