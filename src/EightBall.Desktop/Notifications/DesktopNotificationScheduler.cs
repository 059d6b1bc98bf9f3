using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Notifications;

/// <summary>
/// The game's reminders on the desktop. Nothing is handed to the system: the schedule lives in the running game,
/// which looks for due reminders as its frames run (also while it is minimised) and shows them on the display it
/// was given: the session's notification service, or its own toast until one is known.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    private readonly List<ScheduledNotification> pending = [];
    private readonly List<uint> delivered = [];
    private IReminderDisplay display;

    public DesktopNotificationScheduler(IReminderDisplay display) => this.display = display;

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    /// <summary>Whether reminders go to the session's notification service rather than the game's window.</summary>
    public bool UsesService => display is not ToastReminders;

    /// <summary>Switches where reminders go (the notification service once it answered).</summary>
    public void UseDisplay(IReminderDisplay next) => display = next;

    public void Initialize(string channelId, string channelName, string description)
    {
    }

    public void Schedule(ScheduledNotification notification)
    {
        var at = pending.FindIndex(p => p.deliveryTime > notification.deliveryTime);
        pending.Insert(at < 0 ? pending.Count : at, notification);
    }

    public void CancelAllScheduledNotifications() => pending.Clear();

    public void DismissAllDeliveredNotifications()
    {
        var shown = delivered.ToArray();
        delivered.Clear();
        _ = Guarded(display.DismissAsync(shown));
    }

    /// <summary>Shows every reminder due at <paramref name="now"/>, earliest first, each once.</summary>
    public void ShowDue(DateTime now)
    {
        while (pending.Count > 0 && pending[0].deliveryTime <= now)
        {
            var due = pending[0];
            pending.RemoveAt(0);
            _ = ShowAsync(due);
        }
    }

    private async Task ShowAsync(ScheduledNotification due)
    {
        try
        {
            if (await display.ShowAsync(due.title, due.body) is { } id)
            {
                delivered.Add(id);
            }
        }
        catch (Exception e)
        {
            // The service went away: this reminder and the next ones are shown in the game instead.
            Debug.LogWarning("The notification service failed, reminders go to the game's window: " + e.Message);
            display = new ToastReminders();
            await display.ShowAsync(due.title, due.body);
        }
    }

    private static async Task Guarded(Task dismissal)
    {
        try
        {
            await dismissal;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Shown reminders could not be taken away: " + e.Message);
        }
    }
}
