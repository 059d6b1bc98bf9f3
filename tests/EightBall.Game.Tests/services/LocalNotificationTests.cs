/*
 * Checks what LocalNotification hands to its scheduler, without a real platform behind it.
 * LocalNotification keeps its scheduler, clock and random source in static members, so Install
 * resets it and plugs in a recording scheduler, a fixed time and a seeded random source before a
 * test calls it. The tests then read the recorded list, and end by resetting and taking the fake
 * scheduler out again.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Services;

[Collection(nameof(Menus.MenusCollection))]
public class LocalNotificationTests
{
    private sealed class Scheduler : INotificationScheduler
    {
        public List<ScheduledNotification> scheduled = [];
        public int initialized;
        public int dismissed;

        public void Initialize(string channelId, string channelName, string description) => initialized++;

        public void Schedule(ScheduledNotification notification) => scheduled.Add(notification);

        /// <summary>
        /// Clearing the list makes it hold what is still pending, not a history, so a rebuild that
        /// forgot to cancel first would show up as extra entries.
        /// </summary>
        public void CancelAllScheduledNotifications() => scheduled.Clear();

        public void DismissAllDeliveredNotifications() => dismissed++;
    }

    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    private static Scheduler Install()
    {
        // Reset comes before the assignments, so nothing it does can undo the fakes set below.
        LocalNotification.Reset();
        var scheduler = new Scheduler();
        LocalNotification.scheduler = scheduler;
        LocalNotification.now = () => Now;
        LocalNotification.random = new Random(7);
        return scheduler;
    }

    [Fact]
    public void Ten_daily_reminders_fall_50_to_99_minutes_after_each_of_the_next_ten_days_and_initializing_twice_schedules_once()
    {
        using var engine = Engine.EngineRuntime.StartHeadless();
        var scheduler = Install();
        var texts = new Dictionary<string, string> { ["code"] = "en", ["dir"] = "ltr" };
        for (var day = 1; day <= 10; day++)
        {
            texts[$"noti_day_title_{day}"] = $"Day {day}";
            texts[$"noti_day_message_{day}"] = $"Come back, day {day}";
        }
        // The configuration is static, so the former value is put back once the reminders have
        // been made.
        var previous = CachedConfigs.remoteConfigs;
        CachedConfigs.remoteConfigs = new RemoteConfigs { locale = texts };
        LocalNotification.Initialize("Mina");
        // The repeated call must change nothing: the counts below stay at one initialization, one
        // dismissal and ten reminders.
        LocalNotification.Initialize("Mina");
        CachedConfigs.remoteConfigs = previous;

        Assert.Equal(1, scheduler.initialized);
        Assert.Equal(1, scheduler.dismissed);
        Assert.Equal(10, scheduler.scheduled.Count);
        for (var day = 1; day <= 10; day++)
        {
            var reminder = scheduler.scheduled[day - 1];
            // Both ends are allowed. With the clock at noon, the first reminder may fall from
            // 12:50 to 13:39 on the next day.
            Assert.InRange(reminder.deliveryTime, Now.AddDays(day).AddMinutes(50), Now.AddDays(day).AddMinutes(99));
            Assert.Equal(($"Day {day}", $"Come back, day {day}"), (reminder.title, reminder.body));
            Assert.Equal(LocalNotification.DefaultSmallIcon, reminder.smallIcon);
        }
        LocalNotification.Reset();
        LocalNotification.scheduler = null;
    }

    [Fact]
    public void Every_mini_game_change_rebuilds_the_set_and_past_times_are_skipped()
    {
        using var engine = Engine.EngineRuntime.StartHeadless();
        var scheduler = Install();
        LocalNotification.ScheduleMiniGameNotification((int)Fortune.Type.wheel, 3600);
        LocalNotification.ScheduleMiniGameNotification((int)Fortune.Type.luckyShot, -30);
        // ToList takes a copy now; a lazy query would read the list after the next call has
        // rebuilt it.
        var first = scheduler.scheduled.Take(10).Select(n => n.deliveryTime).ToList();
        LocalNotification.ScheduleMiniGameNotification((int)Fortune.Type.rewardedAds, 60);

        // Ten daily reminders plus the wheel and the rewarded ads; the lucky shot, due 30 seconds
        // ago, is left out.
        Assert.Equal(12, scheduler.scheduled.Count);
        Assert.DoesNotContain(scheduler.scheduled, n => n.title == "ضربه شانس");
        Assert.Contains(scheduler.scheduled, n => n.title == "گردونه شانس" && n.deliveryTime == Now.AddHours(1));
        Assert.Contains(scheduler.scheduled, n => n.title == "جایزه روزانه" && n.deliveryTime == Now.AddMinutes(1));
        // The daily reminders are drawn afresh in a rebuild, so their minutes differ from the
        // first set.
        Assert.NotEqual(first, scheduler.scheduled.Take(10).Select(n => n.deliveryTime));
        LocalNotification.Reset();
        LocalNotification.scheduler = null;
    }
}
