namespace EightBall.Server.Realtime.Matches;

/// <summary>What a node tells a match's home node about one of its players.</summary>
public enum ArbiterEventKind { Claim, Activity, Joined, Disconnected, Left }

public sealed record ArbiterEvent(string MatchId, string UserId, ArbiterEventKind Kind, int Seat = -1);
