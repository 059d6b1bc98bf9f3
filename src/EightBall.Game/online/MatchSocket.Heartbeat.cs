/*
 * Tells from the time since the peer's last ping whether it is present, lagging or lost. Update
 * calls Heartbeat each frame after draining the queue, so a ping that has just arrived reaches
 * OnPing before the silence is measured. Pings go out through Direct and therefore do not replace
 * the remembered packet that Rejoin sends again.
 */
namespace EightBall.Game;

public sealed partial class MatchSocket
{
    /// <summary>Seconds between two pings of this device.</summary>
    public const double PingEvery = 5;

    /// <summary>Seconds of peer silence after which it counts as lagging, and as lost.</summary>
    public const double LagAfter = 7, LostAfter = 15;

    public Ping? sentPing;
    public Ping? recvPing;

    /// <summary>Local real time (seconds since start-up) when <see cref="sentPing"/> went out and <see cref="recvPing"/> came in.</summary>
    public double sentPingTime, recvPingTime;

    private static double LocalNow => Engine.Time.RealtimeSinceStartupAsDouble;

    private void Heartbeat()
    {
        if (match is null)
        {
            return;
        }
        var now = LocalNow;
        // The first frame with a match counts as a ping received, which gives the peer the full 15
        // seconds before it is lost.
        if (sentPing is null || recvPing is null)
        {
            sentPing = NewPing();
            recvPing = NewPing();
            sentPingTime = recvPingTime = now;
        }
        // Number 0 marks the placeholder, so ping 1 leaves at once instead of after five seconds.
        if (now - sentPingTime > PingEvery || sentPing.number == 0)
        {
            sentPing = NewPing() with { number = sentPing.number + 1 };
            sentPingTime = now;
            Direct(OpCode.Ping, sentPing);
        }
        var silent = now - recvPingTime;
        // Tested before the lag limit because a silence of 16 seconds exceeds both. OnPongLost is
        // raised only when isPeerOnline changes, whereas OnPongLag(true) repeats every frame
        // between the limits.
        if (silent > LostAfter)
        {
            if (isPeerOnline)
            {
                OnPongLost?.Invoke(true);
            }
            isPeerOnline = false;
        }
        else if (silent > LagAfter)
        {
            OnPongLag?.Invoke(true);
        }
        else
        {
            if (!isPeerOnline)
            {
                OnPongLost?.Invoke(false);
            }
            isPeerOnline = true;
        }
    }

    private void OnPing(Ping ping)
    {
        recvPing = (recvPing ?? NewPing()) with { number = ping.number };
        recvPingTime = LocalNow;
        OnPongLag?.Invoke(false);
    }

    private Ping NewPing() => new() { timestamp = (connection?.clock ?? TimeProvider.System).GetUtcNow().UtcDateTime };
}
