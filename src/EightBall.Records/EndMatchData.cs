namespace EightBall.Records;

/// <summary>What the game reports when a match ends.</summary>
public class EndMatchData
{
    public int pottes { get; set; }
    public bool isNPC { get; set; }
    public bool isWinner { get; set; }
    public string? selectedBoard { get; set; }
    public int towerType { get; set; }
    /// <summary>A computer match's shots (<see cref="MatchShots"/>), which the server replays to book its own result.</summary>
    public string? shots { get; set; }
    /// <summary>The seat the player had in a computer match, 0 (A, who breaks) or 1.</summary>
    public int seat { get; set; }
    /// <summary>Balls a new player's computer match began with in the tray.</summary>
    public int prePotted { get; set; }
}
