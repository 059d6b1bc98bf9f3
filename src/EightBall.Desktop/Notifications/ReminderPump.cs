using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Notifications;

/// <summary>
/// Installs the desktop's reminder scheduler and looks for due reminders once a second for as long as the game
/// runs. It starts with the in-game toast and moves to the session's notification service once that answers.
/// </summary>
public sealed class ReminderPump : Component
{
    public const float CheckSeconds = 1f;

    public DesktopNotificationScheduler? scheduler;

    /// <summary>The pump this run installed.</summary>
    public static ReminderPump? Instance { get; private set; }

    private float nextCheck;

    /// <summary>Puts the pump on a scene object that survives scene loads and asks the session bus at
    /// <paramref name="busAddress"/> for its notification service.</summary>
    public static ReminderPump Install(string? busAddress)
    {
        var holder = new SceneObject(nameof(ReminderPump));
        holder.DontDestroyOnLoad();
        var pump = holder.AddComponent<ReminderPump>();
        Instance = pump;
        var scheduler = new DesktopNotificationScheduler(new ToastReminders());
        pump.scheduler = scheduler;
        LocalNotification.scheduler = scheduler;
        _ = UseServiceWhenFound(scheduler, busAddress);
        return pump;
    }

    private static async Task UseServiceWhenFound(DesktopNotificationScheduler scheduler, string? busAddress)
    {
        if (await FreedesktopNotifications.ConnectAsync(busAddress) is { } service)
        {
            scheduler.UseDisplay(service);
            Debug.Log("Reminders go to the desktop's notification service.");
        }
        else
        {
            Debug.Log("No notification service on this session: reminders are shown in the game.");
        }
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup < nextCheck)
        {
            return;
        }
        nextCheck = Time.RealtimeSinceStartup + CheckSeconds;
        scheduler?.ShowDue(LocalNotification.now());
    }
}
