using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A circular opening cut out of a <see cref="BedCollider"/>.</summary>
public readonly record struct BedHole(Vector2 Center, float Radius);

/// <summary>A flat static surface balls roll on: the plane z = Z over the rectangle Min-Max, with
/// circular openings a ball falls through once its centre is over one.</summary>
public sealed class BedCollider : Collider
{
    private BedHole[] _holes = [];
    private Vector2 _min, _max;
    private float _z;

    // A band across the bed (in y) that no opening reaches: points in it need no look at the openings.
    private double _clearMinY = double.PositiveInfinity, _clearMaxY = double.NegativeInfinity;

    public float Z
    {
        get => _z;
        set
        {
            _z = value;
            ShapeChanged();
        }
    }

    public Vector2 Min
    {
        get => _min;
        set
        {
            _min = value;
            FindClearBand();
            ShapeChanged();
        }
    }

    public Vector2 Max
    {
        get => _max;
        set
        {
            _max = value;
            FindClearBand();
            ShapeChanged();
        }
    }

    public IReadOnlyList<BedHole> Holes
    {
        get => _holes;
        set
        {
            _holes = [.. value];
            FindClearBand();
            ShapeChanged();
        }
    }

    internal BedHole[] HoleArray => _holes;

    /// <summary>True when the point of the plane lies on the surface (inside the rectangle, outside
    /// every opening).</summary>
    public bool Supports(float x, float y) => SupportsD(x, y);

    internal bool SupportsD(double x, double y)
    {
        if (x < _min.X || x > _max.X || y < _min.Y || y > _max.Y) return false;
        if (y >= _clearMinY && y <= _clearMaxY) return true;
        foreach (var h in _holes)
        {
            double dx = x - h.Center.X, dy = y - h.Center.Y;
            if (dx * dx + dy * dy < (double)h.Radius * h.Radius) return false;
        }

        return true;
    }

    /// <summary>Whether the band from minY to maxY lies where no opening reaches.</summary>
    internal bool ClearOfOpenings(double minY, double maxY) => minY >= _clearMinY && maxY <= _clearMaxY;

    /// <summary>The band about the bed's middle line between the openings on either side of it (none when
    /// an opening crosses that line), a hair narrower than the gap so rounding never lets a point of an
    /// opening in.</summary>
    private void FindClearBand()
    {
        const double margin = 1e-6;
        var middle = (_min.Y + (double)_max.Y) / 2;
        double low = double.NegativeInfinity, high = double.PositiveInfinity;
        foreach (var h in _holes)
        {
            double below = h.Center.Y - (double)h.Radius, above = h.Center.Y + (double)h.Radius;
            if (above <= middle) low = Math.Max(low, above + margin);
            else if (below >= middle) high = Math.Min(high, below - margin);
            else
            {
                (low, high) = (double.PositiveInfinity, double.NegativeInfinity);
                break;
            }
        }

        (_clearMinY, _clearMaxY) = (low, high);
    }

    internal override double Cast(V3 origin, double radius, V3 direction, double maxDistance, out V3 normal)
    {
        normal = new V3(0, 0, -1);
        if (Penetration(origin, radius) > Geometry.OverlapTolerance) return -1;
        if (direction.Z <= 0 || origin.Z + radius > Z + 1e-9) return -1;
        var s = (Z - radius - origin.Z) / direction.Z;
        if (s > maxDistance) return -1;
        return SupportsD(origin.X + direction.X * s, origin.Y + direction.Y * s) ? Math.Max(0, s) : -1;
    }

    internal override double Penetration(V3 centre, double radius) =>
        SupportsD(centre.X, centre.Y) ? radius - Math.Abs(Z - centre.Z) : double.NegativeInfinity;

    internal override void GetBounds(out V3 min, out V3 max)
    {
        min = new V3(Min.X, Min.Y, Z);
        max = new V3(Max.X, Max.Y, Z);
    }
}
