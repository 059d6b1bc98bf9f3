using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// What the nodes of one game server share besides the database: a cache of the matches, delivery of frames to
/// a player's sockets on whichever node they are, and the players' presence in each match that the end
/// arbitration judges by. One process uses the in-memory form; several processes use Redis.
/// </summary>
public interface IRealtimeCluster
{
    string NodeId { get; }

    /// <summary>Set by the hub: delivers an envelope to this node's sockets.</summary>
    Func<ClusterEnvelope, Task>? DeliverLocal { get; set; }

    Task SendAsync(ClusterEnvelope envelope);

    Task NotePresenceAsync(string matchId, string userId, PresenceChange change, DateTimeOffset at);

    /// <summary>The presence of the players of a match the cluster has heard of, by user id.</summary>
    Task<IReadOnlyDictionary<string, PlayerPresence>> PresenceAsync(string matchId);

    /// <summary>Starts or stops receiving envelopes addressed to a user (their first socket opened here, their last one closed).</summary>
    Task WatchUserAsync(string userId);

    Task UnwatchUserAsync(string userId);

    Task SaveMatchAsync(MatchRecord match);

    Task<MatchRecord?> FindMatchAsync(string matchId);

    Task<MatchRecord?> FindMatchByTokenAsync(string token);
}
