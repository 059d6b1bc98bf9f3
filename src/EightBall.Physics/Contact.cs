using System.Numerics;

namespace EightBall.Physics;

/// <summary>A body's collider has begun touching another collider. Raised once per pair when they
/// come into contact, after the step that brought them together.</summary>
public readonly record struct Contact(
    RigidBody Body,
    Collider OtherCollider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity)
{
    public Collider Collider => Body.Collider;

    /// <summary>The other collider's body, or none for a static collider.</summary>
    public RigidBody? OtherBody => OtherCollider.AttachedRigidBody;

    /// <summary>Magnitude of the relative velocity of the two at the moment of contact.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();
}
