namespace EightBall.Engine;

/// <summary>How texture coordinates outside 0..1 are read: clamped to the edge or repeated (tiled lines).</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
