namespace EightBall.Records.Content;

/// <summary>The lucky shot: four ring prizes (outermost first) and the table layouts a shot is set up from.</summary>
public class LuckyShotDefinition : FortuneDefinition
{
    public const int RingCount = 4;

    /// <summary>Radius of the outermost prize ring drawn around the target.</summary>
    public const float OuterRingRadius = 28.4f;

    public List<LuckyShotConfig> Layouts { get; set; } = [];
}
