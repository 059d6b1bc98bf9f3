using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// What the nodes of one game server share: the matches, delivery of frames to a player's sockets on
/// whichever node they are, and arbitration events routed to each match's home node. One process uses
/// the in-memory form; several processes use Redis.
/// </summary>
public interface IRealtimeCluster
{
    string NodeId { get; }

    /// <summary>Set by the hub: delivers an envelope to this node's sockets.</summary>
    Func<ClusterEnvelope, Task>? DeliverLocal { get; set; }

    /// <summary>Set by the match arbitration: handles an event for a match whose home is this node.</summary>
    Func<ArbiterEvent, Task>? ArbiterEventReceived { get; set; }

    Task SendAsync(ClusterEnvelope envelope);

    Task SendToHomeAsync(string homeNode, ArbiterEvent arbiterEvent);

    /// <summary>Starts or stops receiving envelopes addressed to a user (their first socket opened here, their last one closed).</summary>
    Task WatchUserAsync(string userId);

    Task UnwatchUserAsync(string userId);

    Task SaveMatchAsync(MatchRecord match);

    Task<MatchRecord?> FindMatchAsync(string matchId);

    Task<MatchRecord?> FindMatchByTokenAsync(string token);
}
