using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Sends the analytics queue in the background: a batch every <see cref="Interval"/> seconds, the next one
/// at once while a full batch waits and the last one was stored. Before the application quits it lets the queue's
/// file catch up, so the events of the last seconds are sent on the next run.</summary>
public sealed class AnalyticsSender : Singleton<AnalyticsSender>
{
    public const float Interval = 10f;

    /// <summary>The longest the quit waits for the file, in seconds.</summary>
    public const double QuitWait = 2;

    private float wait;
    private bool flushing;

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (flushing || wait > 0f)
        {
            return;
        }
        _ = Flush();
    }

    private async Task Flush()
    {
        flushing = true;
        try
        {
            var delivery = await Analytics.queue.Flush();
            wait = delivery == AnalyticsDelivery.Stored && Analytics.queue.Pending.Count >= AnalyticsQueue.BatchSize ? 0f : Interval;
        }
        finally
        {
            flushing = false;
        }
    }

    protected override void OnApplicationQuit() => Analytics.queue.Written.Wait(TimeSpan.FromSeconds(QuitWait));
}
