namespace EightBall.Records.Content;

/// <summary>The wheel of fortune: one draw weight per prize segment, in segment order.</summary>
public class WheelDefinition : FortuneDefinition
{
    public List<int> Weights { get; set; } = [];
}
