namespace EightBall.Records;

/// <summary>What a receiving device shows for a push message.</summary>
public class Notification
{
    public string? body { get; set; }
    public string? title { get; set; }
}
