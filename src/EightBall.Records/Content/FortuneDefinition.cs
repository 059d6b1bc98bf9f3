namespace EightBall.Records.Content;

/// <summary>
/// A mini-game's rules: free uses per refill, the refill time, the prizes, and the golden variant
/// (prize multiplier, its price and how many golden plays one refill period allows).
/// </summary>
public class FortuneDefinition
{
    public int Uses { get; set; }
    public int RefillSeconds { get; set; }
    public List<Dictionary<string, int>> Prizes { get; set; } = [];
    public float VipCoef { get; set; } = 1;
    public Dictionary<string, int> GoldenCost { get; set; } = new();
    public int GoldenPerRefill { get; set; }
}
