namespace EightBall.Game;

/// <summary>The device's reminder facility: holds scheduled notifications and shows them when they are due.</summary>
public interface INotificationScheduler
{
    void Initialize(string channelId, string channelName, string description);

    void Schedule(ScheduledNotification notification);

    void CancelAllScheduledNotifications();

    void DismissAllDeliveredNotifications();
}
