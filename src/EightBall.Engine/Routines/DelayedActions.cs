namespace EightBall.Engine;

/// <summary>Actions run once after a delay in scaled game seconds, checked each frame right after the routines.</summary>
public sealed class DelayedActions
{
    const double TimeSlack = 1e-7;

    readonly EngineRuntime runtime;
    readonly List<DelayedAction> waiting = [];

    internal DelayedActions(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="delaySeconds"/> later (never in the calling frame).</summary>
    public DelayedAction Schedule(Action action, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new DelayedAction(action, runtime.Time.GameTime + Math.Max(0, delaySeconds), runtime.Time.FrameCount);
        waiting.Add(entry);
        return entry;
    }

    internal void Step()
    {
        var time = runtime.Time;
        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = waiting[i];
            if (entry.IsCancelled || entry.ScheduledFrame >= time.FrameCount || time.GameTime + TimeSlack < entry.DueTime)
                continue;
            entry.Cancel();
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        waiting.RemoveAll(e => e.IsCancelled);
    }
}

/// <summary>A scheduled action; cancelling it before it runs keeps it from running.</summary>
public sealed class DelayedAction
{
    internal DelayedAction(Action action, double dueTime, int scheduledFrame)
    {
        Action = action;
        DueTime = dueTime;
        ScheduledFrame = scheduledFrame;
    }

    internal Action Action { get; }
    internal double DueTime { get; }
    internal int ScheduledFrame { get; }
    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}
