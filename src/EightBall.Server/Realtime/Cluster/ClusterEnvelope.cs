namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// A frame for one user's sockets: all of them, only those joined to <see cref="MatchId"/>, or only the
/// socket <see cref="ConnectionId"/>. The frame is borrowed: valid until the send it goes with completes, so
/// whoever keeps it longer copies it.
/// </summary>
public readonly record struct ClusterEnvelope(string UserId, ReadOnlyMemory<byte> Frame, string? MatchId = null, string? ConnectionId = null);
