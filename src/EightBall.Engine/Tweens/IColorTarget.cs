namespace EightBall.Engine;

/// <summary>Anything whose colour can be tweened.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
