using System.Globalization;
using System.Numerics;

namespace EightBall.Game;

/// <summary>An axis-aligned rectangle on the bed; the top edge has the larger y.</summary>
public sealed class Area
{
    public Vector2 tLeft;
    public Vector2 bRight;

    public Area(Vector2 tLeft, Vector2 bRight)
    {
        this.tLeft = tLeft;
        this.bRight = bRight;
    }

    public float Left => tLeft.X;
    public float Right => bRight.X;
    public float Top => tLeft.Y;
    public float Bottom => bRight.Y;

    /// <summary>Shrinks the rectangle by a scaled half size on every side, so that it becomes
    /// the region an object of that size may have its centre in.</summary>
    public void Boundry(Vector3 boundry, Vector3 localScale)
    {
        var bx = boundry.X * localScale.X;
        var by = boundry.Y * localScale.Y;
        tLeft.X += bx;
        tLeft.Y -= by;
        bRight.X -= bx;
        bRight.Y += by;
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "Left: {0} Right: {1} Top: {2} Bottom: {3}", Left, Right, Top, Bottom);
}
