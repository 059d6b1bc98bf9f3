namespace EightBall.Records.Content;

/// <summary>Limits on the coin bonus a watched video pays.</summary>
public class RewardedVideoRules
{
    public int ClaimsPerDay { get; set; }
    public int MaxCoinsPerClaim { get; set; }
}
