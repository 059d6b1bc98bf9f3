using System.Collections.Concurrent;

namespace EightBall.Engine;

/// <summary>
/// The synchronization context of the engine's main thread. Awaits started in hooks capture it, so their
/// continuations are queued here from whatever thread completes them and run once per frame at the end of
/// <see cref="EngineRuntime.Tick"/>. <see cref="Post(Action)"/> is the thread-safe way to hand any notice to the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public void Post(Action action) => queue.Enqueue((static s => ((Action)s!)(), action));

    /// <summary>Blocking send would dead-lock a frame waiting on itself; it is queued like a post.</summary>
    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next frame.</summary>
    internal void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
