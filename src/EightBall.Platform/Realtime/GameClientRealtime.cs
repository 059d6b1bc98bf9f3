namespace EightBall.Platform.Realtime;

public static class GameClientRealtime
{
    /// <summary>A new, unconnected realtime socket to the client's server; defaults of 30 s keep-alive and 10 s send time-out.</summary>
    public static RealtimeSocket NewSocket(this GameClient client, TimeSpan? keepAlive = null, TimeSpan? sendTimeout = null)
    {
        var scheme = client.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        return new RealtimeSocket(new UriBuilder(scheme, client.Host, client.Port, "ws").Uri)
        {
            KeepAlive = keepAlive ?? RealtimeSocket.DefaultKeepAlive,
            SendTimeout = sendTimeout ?? RealtimeSocket.DefaultSendTimeout,
        };
    }
}
