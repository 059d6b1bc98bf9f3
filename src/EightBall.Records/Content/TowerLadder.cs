namespace EightBall.Records.Content;

/// <summary>A tower a player can join: its steps, the lives a run starts with and how long a run lasts.</summary>
public class TowerLadder : TowerData
{
    public int Lives { get; set; }
    public int DurationSeconds { get; set; }
}
