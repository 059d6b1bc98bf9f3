namespace EightBall.Records;

/// <summary>A push message the server forwards to the player <c>to</c>; members are written in this order.</summary>
public class PushMessage<T>
{
    public string? to { get; set; }
    public Notification? notification { get; set; }
    public T? data { get; set; }
}
