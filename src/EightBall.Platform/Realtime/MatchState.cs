namespace EightBall.Platform.Realtime;

/// <summary>A match message as the socket delivers it: op code, payload and the sender's user id.</summary>
public sealed record MatchState(string MatchId, long OpCode, byte[] State, string SenderUserId);
