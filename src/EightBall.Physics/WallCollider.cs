using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A static upright wall: the segment Start-End in the table plane, rounded by Radius, between
/// the heights Top and Bottom (z grows into the table, so Top &lt; Bottom). Cushions, jaws, backstops and
/// pocket throats are walls.</summary>
public sealed class WallCollider : Collider
{
    private Vector2 _start, _end;
    private float _radius;

    public Vector2 Start
    {
        get => _start;
        set => Moved(ref _start, value);
    }

    public Vector2 End
    {
        get => _end;
        set => Moved(ref _end, value);
    }

    /// <summary>Rounding of the wall: the ends are half-circles of this radius.</summary>
    public float Radius
    {
        get => _radius;
        set => Moved(ref _radius, value);
    }

    public float Top { get; set; } = -10;

    public float Bottom { get; set; }

    /// <summary>Height (z) at which the wall's nose touches a ball; none = at the ball's centre. A nose
    /// above the centre presses the ball into the bed as it rebounds, as a cushion does.</summary>
    public float? NoseZ { get; set; }

    private void Moved<T>(ref T field, T value)
    {
        field = value;
        World?.StaticsMoved();
    }

    internal override double Cast(V3 origin, double radius, V3 direction, double maxDistance, out V3 normal) =>
        Prism.Cast(origin, radius, direction, maxDistance, Start.X, Start.Y, End.X, End.Y, Radius, Top, Bottom, out normal);

    internal override double Penetration(V3 centre, double radius) =>
        Prism.Penetration(centre, radius, Start.X, Start.Y, End.X, End.Y, Radius, Top, Bottom);

    internal override void GetBounds(out V3 min, out V3 max)
    {
        min = new V3(Math.Min(Start.X, End.X) - Radius, Math.Min(Start.Y, End.Y) - Radius, Top);
        max = new V3(Math.Max(Start.X, End.X) + Radius, Math.Max(Start.Y, End.Y) + Radius, Bottom);
    }
}
