using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A sphere: the collider of a ball, or a static sphere (e.g. a handle that queries find).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>World centre of a static sphere; offset from the body's position when attached.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The sphere's centre in the world.</summary>
    public Vector3 WorldCenter => AttachedRigidBody is { } body ? body.Position + Center : Center;

    internal V3 WorldCenterD => AttachedRigidBody is { } body ? body.PositionD + new V3(Center) : new V3(Center);

    internal override double Cast(V3 origin, double radius, V3 direction, double maxDistance, out V3 normal)
    {
        normal = V3.Zero;
        var c = WorldCenterD;
        var sum = radius + Radius;
        if (sum - (origin - c).Length > Geometry.OverlapTolerance) return -1;
        var s = Geometry.SweepPointSphere(origin, direction, c, sum);
        if (s < 0 || s > maxDistance) return -1;
        normal = (origin + direction * s - c).Normalized();
        return s;
    }

    internal override double Penetration(V3 centre, double radius) =>
        radius + Radius - (centre - WorldCenterD).Length;

    internal override void GetBounds(out V3 min, out V3 max)
    {
        var c = WorldCenterD;
        var r = new V3(Radius, Radius, Radius);
        min = c - r;
        max = c + r;
    }
}
