namespace EightBall.Game;

/// <summary>One reported event as it is queued and sent: what kind, its name, an optional number and text fields,
/// and when it happened (whole seconds since 1970-01-01 UTC).</summary>
public sealed class AnalyticsEvent
{
    public string kind = "";
    public string name = "";
    public double? value;
    public Dictionary<string, string>? fields;
    public long at;
}
