namespace EightBall.Records;

/// <summary>The wheel of fortune; <c>item</c> is the index of the prize segment won.</summary>
public class FortuneWheelData : Fortune
{
    public int item { get; set; }
}
