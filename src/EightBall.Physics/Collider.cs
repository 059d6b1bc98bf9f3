using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A shape in a <see cref="PhysicsWorld"/>: either the sphere of a <see cref="RigidBody"/> or a
/// static part of the scene. Tags and layers are the scene's names and numbers, compared by the game.</summary>
public abstract class Collider
{
    private PhysicMaterial? _material;

    public string Name { get; set; } = "";

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31 (see <see cref="PhysicsLayers"/>).</summary>
    public int Layer { get; set; }

    private bool _enabled = true;
    private bool _isTrigger;

    /// <summary>A disabled collider takes no part in contacts or queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger is found by queries but bodies pass through it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The material in force; colliders without one use <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial Material
    {
        get => _material ?? PhysicMaterial.Default;
        set => _material = value;
    }

    /// <summary>Anything the owner wants to find again from a hit or a contact (e.g. its component).</summary>
    public object? UserData { get; set; }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    public PhysicsWorld? World { get; internal set; }

    /// <summary>Tells the world that what a ball resting on or near this shape stands on may have changed.</summary>
    private protected void ShapeChanged() => World?.ShapesChanged();

    /// <summary>First distance s in [0, maxDistance] at which a sphere of <paramref name="radius"/>
    /// (0 for a ray) moving from origin along the unit direction touches this shape; -1 when it
    /// does not, or when it overlaps the shape at its start.</summary>
    internal abstract double Cast(V3 origin, double radius, V3 direction, double maxDistance, out V3 normal);

    /// <summary>How deep a sphere at centre overlaps this shape (≤ 0: apart or touching).</summary>
    internal abstract double Penetration(V3 centre, double radius);

    /// <summary>World-space bounds, for the broad phase.</summary>
    internal abstract void GetBounds(out V3 min, out V3 max);

    /// <summary>Closest point of the shape's surface to a query hit (on the contact normal).</summary>
    internal static Vector3 HitPoint(V3 origin, V3 direction, double distance, double radius, V3 normal) =>
        (origin + direction * distance - normal * radius).ToVector3();
}
