namespace EightBall.Records;

/// <summary>A player's run on a tower: lives left, the current step and when the run ends (epoch seconds).</summary>
public class Tower : TowerData
{
    public int health { get; set; }
    public int step { get; set; }
    public long expireAt { get; set; }

    public bool IsExpire(long now, int step, int health) =>
        health <= 0 || step >= (steps?.Count ?? 0) || expireAt < now;
}
