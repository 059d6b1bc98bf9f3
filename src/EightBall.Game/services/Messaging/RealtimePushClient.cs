using System.Collections.Concurrent;
using EightBall.Engine;
using EightBall.Platform.Realtime;
using EightBall.Records.Realtime;

namespace EightBall.Game;

/// <summary>
/// Push messages over our own server's realtime socket. The socket is opened once the game holds a session and
/// opened again a few seconds after it drops; on every open the server sends what waited for this player. The
/// registration token is this device's own, made once and kept in the preference store: the server delivers by
/// player, so the token only tells it which device last registered.
/// </summary>
public sealed class RealtimePushClient : IPushClient
{
    /// <summary>Seconds between attempts to open the socket again.</summary>
    public const double RetrySeconds = 5;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<NotificationMessage> received = new();
    private RealtimeSocket? socket;
    private bool started;
    private bool connecting;
    private bool tokenRaised;
    private double retryAt;

    public event Action<string>? TokenReceived;

    public event Action<PushNotice>? MessageReceived;

    public bool IsConnected => socket?.IsConnected == true;

    public void Start() => started = true;

    public void Pump()
    {
        while (received.TryDequeue(out var message))
        {
            if (PushNotice.Read(message) is { } notice)
            {
                MessageReceived?.Invoke(notice);
            }
            else
            {
                Debug.LogWarning("A push message that is not a notification document was dropped.");
            }
        }
        var now = Time.RealtimeSinceStartupAsDouble;
        if (!started || connecting || IsConnected || now < retryAt)
        {
            return;
        }
        // Without a session the channel waits; it looks again a second later rather than every frame.
        retryAt = now + 1;
        if (!ServerConnection.HasInstance || ServerConnection.Instance is not { session: { } session } connection
            || session.HasExpired(connection.clock.GetUtcNow()))
        {
            return;
        }
        retryAt = now + RetrySeconds;
        _ = ConnectAsync(connection);
    }

    /// <summary>This device's registration, made on its first use.</summary>
    public static string DeviceToken()
    {
        var token = Preferences.GetString(PrefKeys.pushRegistration, "");
        if (token == "")
        {
            token = Guid.NewGuid().ToString("N");
            Preferences.SetString(PrefKeys.pushRegistration, token);
            Preferences.Save();
        }
        return token;
    }

    private async Task ConnectAsync(ServerConnection connection)
    {
        connecting = true;
        try
        {
            var opened = connection.NewSocket();
            opened.ReceivedNotification += received.Enqueue;
            var previous = socket;
            socket = opened;
            if (previous is not null)
            {
                await previous.DisposeAsync();
            }
            await opened.ConnectAsync(connection.session!, appearOnline: true, ConnectTimeout, readsNotifications: true);
            if (!tokenRaised)
            {
                tokenRaised = true;
                TokenReceived?.Invoke(DeviceToken());
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("The push channel could not open: " + e.Message);
        }
        finally
        {
            connecting = false;
        }
    }

    public void Stop()
    {
        started = false;
        if (socket is { } open)
        {
            socket = null;
            _ = open.DisposeAsync().AsTask();
        }
    }
}
