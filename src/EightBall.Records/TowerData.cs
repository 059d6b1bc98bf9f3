namespace EightBall.Records;

/// <summary>A ladder of steps, each with its prizes; a step may be empty (null).</summary>
public class TowerData
{
    public int type { get; set; }
    public string? id { get; set; }
    public int unlockAt { get; set; }
    public List<Dictionary<string, int>?>? steps { get; set; }

    /// <summary>The step's coin prize; 0 out of range, for an empty step or a step without coins.</summary>
    public int GetCoins(int step)
    {
        if (steps is null || step < 0 || step >= steps.Count)
            return 0;
        var prizes = steps[step];
        return prizes is not null && prizes.TryGetValue("coin", out var coins) ? coins : 0;
    }
}
