using System.Numerics;
using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>A sphere collider on its object: the sphere of the object's <see cref="RigidBodyComponent"/>
/// when it has one, otherwise a static sphere that follows the transform at each sync (e.g. a handle
/// that ray casts find). Disabling the component takes the sphere out of contacts and queries.</summary>
public sealed class SphereColliderComponent : Component
{
    private SphereCollider? _collider;
    private PhysicsScene? _staticScene;

    public SphereCollider Collider => _collider ??= Create();

    public float Radius { get => Collider.Radius; set => Collider.Radius = value; }

    public Vector3 Center { get => Collider.Center; set => Collider.Center = value; }

    public PhysicMaterial Material { get => Collider.Material; set => Collider.Material = value; }

    public bool IsTrigger { get => Collider.IsTrigger; set => Collider.IsTrigger = value; }

    protected internal override void Awake() => _ = Collider;

    protected internal override void OnEnable() => Collider.Enabled = true;

    protected internal override void OnDisable()
    {
        if (_collider is not null) _collider.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (_collider is null || _staticScene is null) return;
        _staticScene.World.RemoveCollider(_collider);
        _staticScene.Unbind(this);
    }

    internal void PushPose()
    {
        Collider.Center = Transform.Position;
        Collider.Tag = SceneObject.Tag;
        Collider.Layer = SceneObject.Layer;
    }

    private SphereCollider Create()
    {
        if (GetComponent<RigidBodyComponent>() is { } rb) return rb.Body.Collider;
        var sphere = new SphereCollider { Radius = 0.5f, UserData = this, Name = SceneObject.Name };
        _collider = sphere;
        PushPose();
        _staticScene = PhysicsScene.Of(SceneObject);
        _staticScene.World.AddCollider(sphere);
        _staticScene.Bind(this);
        return sphere;
    }
}
