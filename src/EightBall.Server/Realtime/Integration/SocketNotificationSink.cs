using EightBall.Server.Notifications;
using EightBall.Server.Realtime.Hub;

namespace EightBall.Server.Realtime.Integration;

/// <summary>Sends a just-stored notification to the recipient's open sockets, on any node.</summary>
public sealed class SocketNotificationSink(RealtimeHub hub) : INotificationSink
{
    public Task StoredAsync(StoredNotification notification) =>
        hub.NotifyAsync(notification.recipient_id, StoreNotificationInbox.ToMessage(notification));
}
