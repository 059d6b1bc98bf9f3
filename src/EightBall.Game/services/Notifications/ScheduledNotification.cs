namespace EightBall.Game;

/// <summary>One reminder handed to the notification scheduler.</summary>
public sealed record ScheduledNotification(
    string title,
    string body,
    DateTime deliveryTime,
    int? id = null,
    int? badgeNumber = null,
    bool reschedule = false,
    string? channelId = null,
    string smallIcon = LocalNotification.DefaultSmallIcon,
    string largeIcon = LocalNotification.DefaultLargeIcon);
