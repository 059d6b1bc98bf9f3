namespace EightBall.Server.Analytics;

/// <summary>How much a player's game may report (section "EightBall:Analytics"): the size of one batch and how
/// often batches are taken.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Events one batch may hold; a larger batch is refused whole with 400.</summary>
    public int MaxEventsPerBatch { get; set; } = 100;

    /// <summary>Batches a player may send each minute on average.</summary>
    public int BatchesPerMinute { get; set; } = 12;

    /// <summary>Batches a player may send at once, as a game back online sends what it kept.</summary>
    public int BatchBurst { get; set; } = 20;
}
