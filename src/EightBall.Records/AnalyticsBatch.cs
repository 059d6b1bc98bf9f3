namespace EightBall.Records;

/// <summary>The body of "POST /v2/analytics": events in the order they happened.</summary>
public sealed class AnalyticsBatch
{
    public List<AnalyticsEvent>? events { get; set; }
}
