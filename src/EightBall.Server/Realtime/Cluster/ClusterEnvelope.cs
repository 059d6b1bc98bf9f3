namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// A frame for one user's sockets: all of them, only those joined to <see cref="MatchId"/>, or only the
/// socket <see cref="ConnectionId"/>.
/// </summary>
public sealed record ClusterEnvelope(string UserId, byte[] Frame, string? MatchId = null, string? ConnectionId = null);
