namespace EightBall.Platform.Realtime;

public static class GameClientRealtime
{
    /// <summary>A new, unconnected realtime socket to the client's server.</summary>
    public static RealtimeSocket NewSocket(this GameClient client)
    {
        var scheme = client.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        return new RealtimeSocket(new UriBuilder(scheme, client.Host, client.Port, "ws").Uri);
    }
}
