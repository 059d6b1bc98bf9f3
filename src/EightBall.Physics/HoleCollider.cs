using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>The cup under a pocket opening. Queries see it as a solid upright cylinder from Top to
/// Floor; a ball inside is held by its round wall and rests on its floor.</summary>
public sealed class HoleCollider : Collider
{
    private float _rim;
    private Vector2 _center;
    private float _cupRadius = 12;
    private float _floor = 20;

    public Vector2 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius of the opening, and of the cylinder queries see.</summary>
    public float Radius { get; set; } = 7.5f;

    /// <summary>Radius of the cup's wall below the rim; wider than the opening, so that pocketed
    /// balls have room.</summary>
    public float CupRadius
    {
        get => _cupRadius;
        set
        {
            _cupRadius = value;
            ShapeChanged();
        }
    }

    /// <summary>Upper end of the cylinder seen by queries (above the bed, so that a ball-sized sphere at
    /// a pocket's mouth overlaps it).</summary>
    public float Top { get; set; } = -7;

    /// <summary>Height of the surface around the cup: below it the cup's wall holds the ball.</summary>
    public float Rim
    {
        get => _rim;
        set
        {
            _rim = value;
            World?.StaticsMoved();
        }
    }

    /// <summary>Height of the cup's floor.</summary>
    public float Floor
    {
        get => _floor;
        set
        {
            _floor = value;
            ShapeChanged();
        }
    }

    internal override double Cast(V3 origin, double radius, V3 direction, double maxDistance, out V3 normal) =>
        Prism.Cast(origin, radius, direction, maxDistance, Center.X, Center.Y, Center.X, Center.Y, Radius, Top, Floor, out normal);

    internal override double Penetration(V3 centre, double radius) =>
        Prism.Penetration(centre, radius, Center.X, Center.Y, Center.X, Center.Y, Radius, Top, Floor);

    internal override void GetBounds(out V3 min, out V3 max)
    {
        min = new V3(Center.X - Radius, Center.Y - Radius, Top);
        max = new V3(Center.X + Radius, Center.Y + Radius, Floor);
    }
}
