using EightBall.Game;

namespace EightBall.Desktop.Notifications;

/// <summary>Reminders inside the game's own window, for sessions without a notification service.</summary>
public sealed class ToastReminders : IReminderDisplay
{
    public Task<uint?> ShowAsync(string title, string body)
    {
        ReminderToast.Instance.Show(title, body);
        return Task.FromResult<uint?>(null);
    }

    public Task DismissAsync(IReadOnlyCollection<uint> ids)
    {
        if (ReminderToast.HasInstance)
        {
            ReminderToast.Instance.DismissAll();
        }
        return Task.CompletedTask;
    }
}
