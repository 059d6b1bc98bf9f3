using EightBall.Records.Realtime;

namespace EightBall.Server.Realtime.Seams;

/// <summary>Stored player-to-player notifications waiting for their recipient's socket.</summary>
public interface INotificationInbox
{
    /// <summary>The recipient's undelivered, unexpired notifications, oldest first.</summary>
    Task<IReadOnlyList<NotificationMessage>> PendingAsync(string userId);

    /// <summary>Marks notifications as delivered so they are not sent again.</summary>
    Task MarkDeliveredAsync(string userId, IReadOnlyCollection<string> notificationIds);
}
