namespace EightBall.Records;

/// <summary>What the game reports when a match ends.</summary>
public class EndMatchData
{
    public int pottes { get; set; }
    public bool isNPC { get; set; }
    public bool isWinner { get; set; }
    public string? selectedBoard { get; set; }
    public int towerType { get; set; }
}
