/*
 * Follows a reminder from the game's schedule to where the player sees it. The first tests hand
 * the scheduler a display that only takes notes and pass the time to ShowDue themselves, so days
 * go by without waiting. The last ones talk to a private D-Bus daemon to check the real
 * notification client. LocalNotification keeps its schedule, clock and random source in static
 * members, so the test that sets them restores the clock and clears the rest of the schedule when
 * it ends.
 */
using EightBall.Desktop.Notifications;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests.Notifications;

/// <summary>The game's reminders as the desktop shows them: held by the running game, shown when due, on the
/// session's notification service when it has one and in the game's own window otherwise.</summary>
[Collection(nameof(ReminderCollection))]
public class ReminderTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0);

    /// <summary>
    /// Stands in for the desktop: it records titles and dismissed ids, and can be switched to fail.
    /// </summary>
    private sealed class NotedDisplay : IReminderDisplay
    {
        public List<string> shown = [];
        public List<uint> dismissed = [];
        public bool failing;

        public Task<uint?> ShowAsync(string title, string body)
        {
            if (failing)
            {
                // Thrown by the call itself rather than through the returned task, so the
                // scheduler has to cope with that as well.
                throw new IOException("the bus went away");
            }
            shown.Add(title);
            // The count after adding serves as the id, so reminders are numbered 1, 2, 3 in the
            // order shown.
            return Task.FromResult<uint?>((uint)shown.Count);
        }

        public Task DismissAsync(IReadOnlyCollection<uint> ids)
        {
            dismissed.AddRange(ids);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void The_games_schedule_shows_each_reminder_once_when_due_earliest_first_and_a_rebuild_drops_what_was_pending()
    {
        using var runtime = EngineRuntime.StartHeadless();
        var display = new NotedDisplay();
        var scheduler = new DesktopNotificationScheduler(display);
        LocalNotification.Reset();
        LocalNotification.scheduler = scheduler;
        // The fixed clock and seed make the schedule the same on each run.
        LocalNotification.now = () => Start;
        LocalNotification.random = new Random(4);
        try
        {
            // Set before Initialize, so that the wheel's reminder is part of the schedule it
            // builds.
            LocalNotification.wheelOfFourtuneTime = Start.AddHours(3);
            LocalNotification.Initialize("Mina");
            Assert.Equal(11, scheduler.Pending.Count);

            // One hour before the wheel's reminder, the earliest, so nothing is due.
            scheduler.ShowDue(Start.AddHours(2));
            Assert.Empty(display.shown);
            scheduler.ShowDue(Start.AddDays(2).AddHours(2));
            // The same moment again must add nothing, as the reminders already shown have left the
            // pending list.
            scheduler.ShowDue(Start.AddDays(2).AddHours(2));
            // Two days on: the wheel's reminder, then the first two daily ones (their texts are keys without a text table).
            Assert.Equal(["گردونه شانس", "noti_day_title_1", "noti_day_title_2"], display.shown);

            scheduler.DismissAllDeliveredNotifications();
            Assert.Equal([1u, 2u, 3u], display.dismissed);
            // The clock moves on before the rebuild, so that the new schedule is counted from the
            // later time.
            LocalNotification.now = () => Start.AddDays(2).AddHours(2);
            LocalNotification.ScheduleMiniGameNotification((int)Records.Fortune.Type.luckyShot, 60);
            // Three of the 11 were shown, which left 8. Being back at 11 shows that the rest were
            // replaced, not added to.
            Assert.Equal(11, scheduler.Pending.Count);
            // Pairs each reminder with the next one to check that the list is in order of delivery
            // time.
            Assert.True(scheduler.Pending.Zip(scheduler.Pending.Skip(1)).All(p => p.First.deliveryTime <= p.Second.deliveryTime));
        }
        finally
        {
            // These members outlive the test, and a clock left standing still would affect
            // whatever runs next.
            LocalNotification.Reset();
            LocalNotification.scheduler = null;
            LocalNotification.now = () => DateTime.Now;
        }
    }

    [Fact]
    public void A_service_that_fails_hands_the_reminder_and_the_next_ones_to_the_games_toast()
    {
        using var runtime = EngineRuntime.StartHeadless();
        var display = new NotedDisplay { failing = true };
        var scheduler = new DesktopNotificationScheduler(display);
        scheduler.Schedule(new ScheduledNotification("first", "one", Start));
        scheduler.Schedule(new ScheduledNotification("second", "two", Start.AddMinutes(1)));
        scheduler.ShowDue(Start);
        // The toast appears when the engine ticks, not inside ShowDue.
        runtime.Tick(0.1);
        Assert.Equal(("first", "one"), ReminderToast.Instance.Showing);

        // The display works again, yet the scheduler must not go back to it after one failure, so
        // the second reminder also goes to the toast.
        display.failing = false;
        scheduler.ShowDue(Start.AddMinutes(1));
        // This tick outlasts the first toast, and after one more the second is showing.
        runtime.Tick(ReminderToast.ShownSeconds + 0.1);
        runtime.Tick(0.1);
        Assert.Empty(display.shown);
        Assert.Equal(("second", "two"), ReminderToast.Instance.Showing);
    }

    [Fact]
    public async Task On_a_session_bus_with_a_notification_service_a_reminder_becomes_a_desktop_notification_and_is_closed_again()
    {
        await using var bus = await PrivateSessionBus.StartAsync(withNotificationService: true);
        using var service = await FreedesktopNotifications.ConnectAsync(bus.Address);
        Assert.NotNull(service);

        Assert.Equal(41u, await service.ShowAsync("گردونه شانس", "بیا بچرخون و شانست امتحان کن."));
        await service.DismissAsync([41u]);
        // The 0 says that no earlier notification is replaced, and -1 leaves the expiry time to
        // the service.
        Assert.Equal(["notify EightBall 0 گردونه شانس / بیا بچرخون و شانست امتحان کن. -1 -> 41", "close 41"], bus.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Without_a_bus_or_without_a_service_on_it_there_is_no_notification_service(bool busRuns)
    {
        // With false there is no bus at all, and the address below leads to a socket that does not
        // exist. With true the daemon answers but nobody owns the service's name. Both must give
        // null rather than an exception, as must a null address.
        await using var bus = busRuns ? await PrivateSessionBus.StartAsync(withNotificationService: false) : null;
        Assert.Null(await FreedesktopNotifications.ConnectAsync(bus?.Address ?? "unix:path=/nonexistent/eb-bus"));
        Assert.Null(await FreedesktopNotifications.ConnectAsync(null));
    }
}

/// <summary>The reminder tests set the game's process-wide schedule, so they run alone.</summary>
[CollectionDefinition(nameof(ReminderCollection), DisableParallelization = true)]
public sealed class ReminderCollection;
