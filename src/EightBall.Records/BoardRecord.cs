namespace EightBall.Records;

/// <summary>A player's results on one board; <c>step</c> is the progress towards its goal prize.</summary>
public class BoardRecord
{
    public int win { get; set; }
    public int lose { get; set; }
    public int step { get; set; }
}
