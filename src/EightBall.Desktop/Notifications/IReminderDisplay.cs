namespace EightBall.Desktop.Notifications;

/// <summary>Where a due reminder is shown on this desktop.</summary>
public interface IReminderDisplay
{
    /// <summary>Shows the reminder; the answer is the id to take it away again with, none when nothing was shown.</summary>
    Task<uint?> ShowAsync(string title, string body);

    /// <summary>Takes reminders shown earlier off the screen.</summary>
    Task DismissAsync(IReadOnlyCollection<uint> ids);
}
