namespace EightBall.Records;

/// <summary>The lucky-shot challenge with the layout of its table.</summary>
public class FortuneLuckyShot : Fortune
{
    public LuckyShotConfig? item { get; set; }
}
