namespace EightBall.Game.Tests.Services;

/// <summary>A push client the test feeds by hand; notices are raised at the next pump, as the real one does.</summary>
internal sealed class FakePushClient : IPushClient
{
    private readonly Queue<Action> due = new();

    public event Action<string>? TokenReceived;
    public event Action<PushNotice>? MessageReceived;

    public bool started;

    public void Token(string token) => due.Enqueue(() => TokenReceived?.Invoke(token));

    public void Message(params (string key, string value)[] data) =>
        due.Enqueue(() => MessageReceived?.Invoke(new PushNotice("body", data.ToDictionary(d => d.key, d => d.value))));

    /// <summary>A notification as the server's socket hands it over, read as the real client reads it.</summary>
    public void Stored(Records.Realtime.NotificationMessage message) => due.Enqueue(() => MessageReceived?.Invoke(PushNotice.Read(message)!));

    public void Start() => started = true;

    public void Pump()
    {
        while (due.TryDequeue(out var notice))
        {
            notice();
        }
    }

    public void Stop() => started = false;
}
