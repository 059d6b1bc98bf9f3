namespace EightBall.Records.Realtime;

/// <summary>Where the parts of a match data frame lie: offsets into the frame, so a relay reads and rewrites it without copies.</summary>
public readonly record struct MatchDataLayout(long OpCode, bool IsText, int MatchIdStart, int MatchIdLength, int SenderStart, int PayloadStart);
