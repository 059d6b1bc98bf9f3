namespace EightBall.Server.Matches;

/// <summary>An online match the matchmaker formed: its board, its players in seat order, and the realtime
/// record (with the join token) players rejoin it by, kept as text the realtime side reads back.</summary>
public sealed record OnlineMatchOpening(string MatchId, string Token, string Record, string BoardId, string PlayerA, string PlayerB);
