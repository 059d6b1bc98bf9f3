using System.Numerics;
using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>What a component hears when its object's collider begins touching another collider.</summary>
public sealed class Collision(Collider collider, SceneObject? sceneObject, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The other collider's object (for table parts, the table's object).</summary>
    public SceneObject? SceneObject { get; } = sceneObject;

    /// <summary>The other collider's tag.</summary>
    public string Tag => Collider.Tag;

    /// <summary>The other collider's body component, or none for a static collider.</summary>
    public RigidBodyComponent? Rigidbody => SceneObject?.GetComponent<RigidBodyComponent>() is { } rb && rb.Body == Collider.AttachedRigidBody ? rb : null;

    /// <summary>This object's velocity relative to the other's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other collider toward this object.</summary>
    public Vector3 Normal { get; } = normal;
}

/// <summary>Implemented by components that want to hear of their object's contacts.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
