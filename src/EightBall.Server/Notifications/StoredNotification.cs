namespace EightBall.Server.Notifications;

/// <summary>A push message waiting for its recipient. <see cref="content"/> is the JSON object
/// {"notification": {...}, "data": {...}} as the sender wrote it.</summary>
public sealed class StoredNotification
{
    public string id { get; set; } = "";
    public string recipient_id { get; set; } = "";
    public string sender_id { get; set; } = "";
    public string subject { get; set; } = "";
    public string content { get; set; } = "";
    public long created_at { get; set; }
    public long expires_at { get; set; }
}
