namespace EightBall.Engine;

/// <summary>Simple stretches the sprite to <see cref="SpriteRenderer.Size"/>; Tiled repeats it at its natural size (aiming lines).</summary>
public enum SpriteDrawMode
{
    Simple,
    Tiled,
}
