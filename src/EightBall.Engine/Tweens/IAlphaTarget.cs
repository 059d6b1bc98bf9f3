namespace EightBall.Engine;

/// <summary>Anything whose opacity (0..1) can be tweened: sprites, UI pictures, texts, canvas groups.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
