namespace EightBall.Server.Realtime;

/// <summary>Settings of the realtime socket (section "Realtime").</summary>
public sealed class RealtimeOptions
{
    /// <summary>Redis connection string; when set, matchmaking, matches and delivery span every node on it.</summary>
    public string? Redis { get; set; }

    public TimeSpan KeepAlive { get; set; } = TimeSpan.FromSeconds(15);

    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest message accepted from a client; a recorded shot is a few tens of KiB.</summary>
    public int MaxFrameBytes { get; set; } = 512 * 1024;

    /// <summary>Bytes queued for a slow client before its socket is closed: about a hundred recorded shots.</summary>
    public long SendQueueBytes { get; set; } = 4 * 1024 * 1024;

    public int MaxTicketsPerUser { get; set; } = 4;

    public TimeSpan ClaimTimeout { get; set; } = TimeSpan.FromSeconds(40);

    public TimeSpan ReconnectGrace { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Whether the server replays every shot of an online match beside the relay and books its own verdict.</summary>
    public bool JudgeShots { get; set; } = true;

    /// <summary>Runs socket continuations on the thread that took the socket event, so a relayed frame goes from the
    /// sender's socket to the peer's without changing threads. On a node with cores to spare this shortens the relay;
    /// on a busy one the usual hand-over to Kestrel's queues, which takes many events at a time, costs less.</summary>
    public bool InlineSocketScheduling { get; set; }

    /// <summary>How often each node looks for banned players among its sockets and closes theirs.</summary>
    public TimeSpan BanSweepEvery { get; set; } = TimeSpan.FromSeconds(2);
}
