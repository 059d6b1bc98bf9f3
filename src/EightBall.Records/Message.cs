/*
 * Carries one message-box entry as plain data; RecordJson writes its type as an integer, so
 * FriendRequest's value is part of the format.
 */
namespace EightBall.Records;

/// <summary>A message in the player's message box.</summary>
public class Message
{
    public enum Type
    {
        FriendRequest = 0,
    }

    public Type type { get; set; }
    public string? text { get; set; }
    public string? data { get; set; }
    public string? sender { get; set; }
    public string? sender_id { get; set; }
    public string? receiver_id { get; set; }
}
