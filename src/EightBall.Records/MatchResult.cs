namespace EightBall.Records;

/// <summary>The server's answer to a match end: the tower after it and the board's wallet changes.</summary>
public class MatchResult
{
    public Result<Tower>? tower { get; set; }
    public Result<Dictionary<string, int>>? board { get; set; }
}
