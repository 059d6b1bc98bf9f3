namespace EightBall.Records;

/// <summary>How power levels become a cue's attributes: value = base + coefficient × level.</summary>
public class CueStickConfigs
{
    public float forceBase { get; init; }
    public float forceCoefForEachPower { get; init; }
    public float spinBase { get; init; }
    public float spinCoefForEachPower { get; init; }
    public float aimBase { get; init; }
    public float aimCoefForEachPower { get; init; }
    public float timeBase { get; init; }
    public float timeCoefForEachPower { get; init; }
}
