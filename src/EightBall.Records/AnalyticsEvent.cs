namespace EightBall.Records;

/// <summary>One reported event as the game queues and sends it: what kind ("design", "progression", "resource",
/// "ad"), its name, an optional number and text fields, and when it happened (whole seconds since 1970-01-01 UTC).</summary>
public sealed class AnalyticsEvent
{
    public string kind { get; set; } = "";
    public string name { get; set; } = "";
    public double? value { get; set; }
    public Dictionary<string, string>? fields { get; set; }
    public long at { get; set; }
}
