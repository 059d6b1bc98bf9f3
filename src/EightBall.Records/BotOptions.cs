namespace EightBall.Records;

/// <summary>The computer opponent's identity and strength on a board.</summary>
public class BotOptions
{
    public Account? account { get; set; }
    public int precision { get; set; }
    public float mistakePercent { get; set; } = 0.3f;
    public float mistakeMinRageNormalized { get; set; } = 0.2f;
    public float mistakeMaxRageNormalized { get; set; } = 0.8f;
    /// <summary>The seed of the match's rack: the server replays the reported shots from the same rack.</summary>
    public int? rackSeed { get; set; }
}
