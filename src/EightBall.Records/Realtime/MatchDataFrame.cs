namespace EightBall.Records.Realtime;

/// <summary>
/// A match-state message as it travels: op code, the match, the sender (filled in by the server) and the
/// payload, which is raw bytes or UTF-8 text.
/// </summary>
public sealed record MatchDataFrame(string MatchId, long OpCode, ReadOnlyMemory<byte> Payload, bool IsText, string SenderUserId = "");
