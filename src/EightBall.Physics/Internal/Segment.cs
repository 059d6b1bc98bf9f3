namespace EightBall.Physics.Internal;

/// <summary>A segment a-b of the table plane with what every sweep and distance against it works out
/// first (its direction, length and unit direction), so a wall's are worked out once, not per ball.</summary>
internal readonly struct Segment
{
    public readonly double Ax, Ay, Bx, By;

    /// <summary>b - a, its squared length and length, and b - a over its length (zero for a point).</summary>
    public readonly double Ux, Uy, Length2, Length, DirX, DirY;

    public Segment(double ax, double ay, double bx, double by)
    {
        (Ax, Ay, Bx, By) = (ax, ay, bx, by);
        Ux = bx - ax;
        Uy = by - ay;
        Length2 = Ux * Ux + Uy * Uy;
        Length = Math.Sqrt(Length2);
        if (Length > 1e-12)
        {
            DirX = Ux / Length;
            DirY = Uy / Length;
        }
    }
}
