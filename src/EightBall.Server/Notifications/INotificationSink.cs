namespace EightBall.Server.Notifications;

/// <summary>Told when a notification has been stored, so that an open socket can deliver it at once.
/// The realtime side registers one; without it notifications wait in the table.</summary>
public interface INotificationSink
{
    Task StoredAsync(StoredNotification notification);
}

public sealed class NoNotificationSink : INotificationSink
{
    public Task StoredAsync(StoredNotification notification) => Task.CompletedTask;
}
