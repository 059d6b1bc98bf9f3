using System.Globalization;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The game's reminders: one a day for the next ten days, and one for each mini-game when it is free again. Every
/// change rebuilds the whole set, so the daily minutes are drawn afresh and past mini-game times fall away.
/// </summary>
public static class LocalNotification
{
    public const string ChannelId = "default_channel_id";
    public const string ChannelName = "Default Game Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string DefaultSmallIcon = "default_icon_small";
    public const string DefaultLargeIcon = "default_icon_large";
    public const int DailyDays = 10;

    public static DateTime? luckyShotTime;
    public static DateTime? wheelOfFourtuneTime;
    public static DateTime? rewardedAdTime;
    public static string displayName = "";

    /// <summary>Where reminders go; the desktop installs its own before the menus start.</summary>
    public static INotificationScheduler? scheduler;
    public static Func<DateTime> now = () => DateTime.Now;
    public static Random random = new();

    public static bool IsInit { get; private set; }

    public static void Initialize(string name)
    {
        if (IsInit)
        {
            return;
        }
        IsInit = true;
        displayName = name;
        scheduler?.Initialize(ChannelId, ChannelName, ChannelDescription);
        DismissAllRecievedNotifications();
        ScheduleDefaultNotifications();
    }

    public static void DismissAllRecievedNotifications() => scheduler?.DismissAllDeliveredNotifications();

    /// <summary>Notes when a mini-game (<see cref="Fortune.Type"/> value) is free again and rebuilds the set.</summary>
    public static void ScheduleMiniGameNotification(int type, long duration)
    {
        var at = now().AddSeconds(duration);
        switch ((Fortune.Type)type)
        {
            case Fortune.Type.wheel:
                wheelOfFourtuneTime = at;
                break;
            case Fortune.Type.rewardedAds:
                rewardedAdTime = at;
                break;
            case Fortune.Type.luckyShot:
                luckyShotTime = at;
                break;
        }
        ScheduleDefaultNotifications();
    }

    public static void ScheduleDefaultNotifications()
    {
        scheduler?.CancelAllScheduledNotifications();
        var start = now();
        for (var day = 1; day <= DailyDays; day++)
        {
            // The day's number is part of the key ("noti_day_title_3"), not an argument of the text.
            AddNotification(DailyKey("noti_day_title_{0}", day).L(), DailyKey("noti_day_message_{0}", day).L(),
                start.AddDays(day).AddMinutes(random.Next(50, 100)), channelId: ChannelId);
        }
        AddIfAhead(luckyShotTime, start, "ضربه شانس", "بیا ضربه شانست بزن و جایزه ببر.");
        AddIfAhead(rewardedAdTime, start, "جایزه روزانه", "جایزه روزانت آماده هست، بیا تو بازی دریافتش کن.");
        AddIfAhead(wheelOfFourtuneTime, start, "گردونه شانس", "بیا بچرخون و شانست امتحان کن.");
    }

    public static void AddNotification(string title, string body, DateTime deliveryTime, int? id = null, int? badgeNumber = null,
        bool reschedule = false, string? channelId = null, string? smallIcon = null, string? largeIcon = null) =>
        scheduler?.Schedule(new ScheduledNotification(title, body, deliveryTime, id, badgeNumber, reschedule, channelId,
            string.IsNullOrEmpty(smallIcon) ? DefaultSmallIcon : smallIcon,
            string.IsNullOrEmpty(largeIcon) ? DefaultLargeIcon : largeIcon));

    public static string DailyKey(string pattern, int day) => string.Format(CultureInfo.InvariantCulture, pattern, day);

    /// <summary>Forgets the run's state (a new process, for the tests).</summary>
    public static void Reset()
    {
        IsInit = false;
        luckyShotTime = wheelOfFourtuneTime = rewardedAdTime = null;
        displayName = "";
    }

    private static void AddIfAhead(DateTime? time, DateTime start, string title, string body)
    {
        if (time is { } at && at > start)
        {
            AddNotification(title, body, at, channelId: ChannelId);
        }
    }
}
