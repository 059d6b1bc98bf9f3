namespace EightBall.Game;

/// <summary>The device's push-messaging client: it tells the game its registration token and hands it the push
/// messages that arrive. Both notices are raised on the main thread, from <see cref="Pump"/>.</summary>
public interface IPushClient
{
    event Action<string>? TokenReceived;

    event Action<PushNotice>? MessageReceived;

    /// <summary>Starts the registration; notices follow from later pumps.</summary>
    void Start();

    /// <summary>Called once a frame on the main thread: raises the notices that came in since the last call.</summary>
    void Pump();

    /// <summary>Lets go of the channel; nothing more arrives.</summary>
    void Stop();
}
