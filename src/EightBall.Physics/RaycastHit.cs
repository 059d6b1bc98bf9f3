using System.Numerics;

namespace EightBall.Physics;

/// <summary>What a ray, sphere cast or sweep met first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the hit collider belongs to, or none for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedRigidBody;

    public string Tag => Collider.Tag;
}
