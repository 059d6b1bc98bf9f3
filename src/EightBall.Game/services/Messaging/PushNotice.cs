using System.Text.Json;
using EightBall.Records.Realtime;

namespace EightBall.Game;

/// <summary>A received push message: the body its notification shows, its data entries, all as texts, and when the
/// server stored it (none when unknown).</summary>
public sealed record PushNotice(string? body, IReadOnlyDictionary<string, string> data, DateTimeOffset? storedAt = null)
{
    /// <summary>Reads a notification our server stored, {"notification": {...}, "data": {...}}; data values that are
    /// not texts (the challenge's secret is a number) are kept as their JSON text. None when it is not such a document.</summary>
    public static PushNotice? Read(NotificationMessage message)
    {
        try
        {
            using var document = JsonDocument.Parse(message.Content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            string? body = null;
            if (root.TryGetProperty("notification", out var notification) && notification.ValueKind == JsonValueKind.Object
                && notification.TryGetProperty("body", out var text) && text.ValueKind == JsonValueKind.String)
            {
                body = text.GetString();
            }
            var data = new Dictionary<string, string>();
            if (root.TryGetProperty("data", out var entries) && entries.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in entries.EnumerateObject())
                {
                    data[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
                }
            }
            var storedAt = message.CreateTime > 0 ? DateTimeOffset.FromUnixTimeSeconds(message.CreateTime) : (DateTimeOffset?)null;
            return new PushNotice(body, data, storedAt);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
