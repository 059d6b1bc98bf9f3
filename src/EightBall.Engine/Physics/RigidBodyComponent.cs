using System.Numerics;
using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>Binds its object to a ball body in the scene's physics. The ball's sphere is configured by a
/// <see cref="SphereColliderComponent"/> on the same object, if there is one. Tag and layer are the object's.</summary>
public sealed class RigidBodyComponent : Component
{
    private RigidBody? _body;
    private int _pulledPose = -1;
    private PhysicsScene? _scene;

    /// <summary>The physics body, made when first needed.</summary>
    public RigidBody Body => _body ??= Create();

    public float Mass { get => Body.Mass; set => Body.Mass = value; }

    public float Drag { get => Body.Drag; set => Body.Drag = value; }

    public float AngularDrag { get => Body.AngularDrag; set => Body.AngularDrag = value; }

    public bool IsKinematic { get => Body.IsKinematic; set => Body.IsKinematic = value; }

    public bool UseGravity { get => Body.UseGravity; set => Body.UseGravity = value; }

    public float MaxAngularVelocity { get => Body.MaxAngularVelocity; set => Body.MaxAngularVelocity = value; }

    public float MaxDepenetrationVelocity { get => Body.MaxDepenetrationVelocity; set => Body.MaxDepenetrationVelocity = value; }

    public float SleepThreshold { get => Body.SleepThreshold; set => Body.SleepThreshold = value; }

    public Vector3 Velocity { get => Body.Velocity; set => Body.Velocity = value; }

    public Vector3 AngularVelocity { get => Body.AngularVelocity; set => Body.AngularVelocity = value; }

    public Vector3 Position { get => Body.Position; set => Body.Position = value; }

    public Quaternion Rotation { get => Body.Rotation; set => Body.Rotation = value; }

    public void WakeUp() => Body.WakeUp();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body.AddForce(force, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Body.AddForceAtPosition(force, position, mode);

    protected internal override void Awake() => _ = Body;

    protected internal override void OnDestroy()
    {
        if (_body is null || _scene is null) return;
        _scene.World.RemoveBody(_body);
        _scene.Unbind(this);
    }

    internal void PushPose()
    {
        var body = Body;
        body.Position = Transform.Position;
        body.Rotation = Transform.Rotation;
        body.Collider.Tag = SceneObject.Tag;
        body.Collider.Layer = SceneObject.Layer;
    }

    /// <summary>The transform takes the body's pose, unless it took this very pose already (a ball at rest
    /// costs nothing at each step of a shot's fast-forward).</summary>
    internal void PullPose()
    {
        if (_body is null || _body.PoseVersion == _pulledPose) return;
        Transform.SetPositionAndRotation(_body.Position, _body.Rotation);
        _pulledPose = _body.PoseVersion;
    }

    private RigidBody Create()
    {
        var sphere = new SphereCollider { Radius = 0.5f, UserData = this, Name = SceneObject.Name };
        var body = new RigidBody(sphere);
        _body = body;
        PushPose();
        _scene = PhysicsScene.Of(SceneObject);
        _scene.World.AddBody(body);
        _scene.Bind(this);
        return body;
    }
}
