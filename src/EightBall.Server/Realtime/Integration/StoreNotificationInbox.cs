/*
 * Adapts the notification store to the hub's inbox; the socket sink uses the same mapping, so new
 * and pending notifications reach clients in one shape.
 */
using EightBall.Records.Realtime;
using EightBall.Server.Notifications;
using EightBall.Server.Realtime.Seams;

namespace EightBall.Server.Realtime.Integration;

/// <summary>The notification table as the socket sees it.</summary>
public sealed class StoreNotificationInbox(NotificationStore store) : INotificationInbox
{
    public async Task<IReadOnlyList<NotificationMessage>> PendingAsync(string userId) =>
        (await store.PendingAsync(userId)).Select(ToMessage).ToList();

    /// <summary>
    /// The hub calls this once at least one reading socket accepted the frame, not when the client
    /// confirms it.
    /// </summary>
    public Task MarkDeliveredAsync(string userId, IReadOnlyCollection<string> notificationIds) =>
        store.MarkDeliveredAsync(userId, notificationIds);

    public static NotificationMessage ToMessage(StoredNotification n) => new()
    {
        Id = n.id, SenderId = n.sender_id, Subject = n.subject, Content = n.content, CreateTime = n.created_at,
    };
}
