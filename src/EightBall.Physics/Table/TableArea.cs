using System.Numerics;

namespace EightBall.Physics;

/// <summary>An axis-aligned rectangle of the table plane given by its top-left and bottom-right
/// corners (top has the larger y).</summary>
public readonly record struct TableArea(Vector2 TopLeft, Vector2 BottomRight)
{
    public float Left => TopLeft.X;

    public float Right => BottomRight.X;

    public float Top => TopLeft.Y;

    public float Bottom => BottomRight.Y;
}
