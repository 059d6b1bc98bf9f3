using System.Runtime.CompilerServices;
using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>The physics of one scene: its <see cref="PhysicsWorld"/> and the components bound to it.
/// Nothing moves by itself: the owner of the scene calls <see cref="Simulate"/>, which also brings the
/// bodies' transforms to their poses, and <see cref="SyncTransforms"/> after moving objects by hand.</summary>
public sealed class PhysicsScene
{
    private static readonly ConditionalWeakTable<Scene, PhysicsScene> ByScene = new();

    private readonly List<RigidBodyComponent> _bodies = [];
    private readonly List<SphereColliderComponent> _spheres = [];

    private PhysicsScene()
    {
        World.ContactBegan += Deliver;
    }

    public PhysicsWorld World { get; } = new();

    /// <summary>The physics of a scene, made on first use.</summary>
    public static PhysicsScene Of(Scene scene) => ByScene.GetValue(scene, static _ => new PhysicsScene());

    /// <summary>The physics of the scene an object lives in (the active scene for one that has none).</summary>
    public static PhysicsScene Of(SceneObject sceneObject) => Of(sceneObject.Scene ?? SceneManager.GetActiveScene());

    /// <summary>The physics of the active scene.</summary>
    public static PhysicsScene Active => Of(SceneManager.GetActiveScene());

    /// <summary>Advances the world by dt and moves every body's transform to the body's pose.</summary>
    public void Simulate(float dt)
    {
        World.Simulate(dt);
        foreach (var b in _bodies) b.PullPose();
    }

    /// <summary>Moves every bound body and static sphere to its transform.</summary>
    public void SyncTransforms()
    {
        foreach (var b in _bodies) b.PushPose();
        foreach (var s in _spheres) s.PushPose();
    }

    internal void Bind(RigidBodyComponent body) => _bodies.Add(body);

    internal void Unbind(RigidBodyComponent body) => _bodies.Remove(body);

    internal void Bind(SphereColliderComponent sphere) => _spheres.Add(sphere);

    internal void Unbind(SphereColliderComponent sphere) => _spheres.Remove(sphere);

    /// <summary>Both objects of a contact hear of it, each with the other side.</summary>
    private static void Deliver(Contact contact)
    {
        var mine = contact.Collider.GetSceneObject();
        var other = contact.OtherCollider.GetSceneObject();
        if (mine is not null) Notify(mine, new Collision(contact.OtherCollider, other, contact.RelativeVelocity, contact.Point, contact.Normal));
        if (other is not null && contact.OtherBody is not null)
            Notify(other, new Collision(contact.Collider, mine, -contact.RelativeVelocity, contact.Point, -contact.Normal));
    }

    private static void Notify(SceneObject target, Collision collision)
    {
        foreach (var handler in target.GetComponents<ICollisionHandler>())
        {
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            handler.OnCollisionEnter(collision);
        }
    }
}
