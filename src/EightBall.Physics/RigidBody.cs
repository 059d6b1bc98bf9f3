using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A ball: a solid sphere moved by the world. Positions, velocities and the orientation are
/// held in double precision inside and shown as System.Numerics values.</summary>
public sealed class RigidBody
{
    private float _mass = 1;
    private V3 _position;
    private Q4 _rotation = Q4.Identity;
    private V3 _pendingForce, _pendingTorque;

    public RigidBody(SphereCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.AttachedRigidBody is not null) throw new ArgumentException("The collider already belongs to a body.", nameof(collider));
        Collider = collider;
        collider.AttachedRigidBody = this;
    }

    public SphereCollider Collider { get; }

    public PhysicsWorld? World { get; internal set; }

    public object? UserData { get; set; }

    public string Tag => Collider.Tag;

    public int Layer => Collider.Layer;

    /// <summary>Mass, above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second: each step multiplies the velocity by e^(-drag·dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>A kinematic body is not moved by the world; it meets other bodies as an immovable sphere.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float MaxAngularVelocity { get; set; } = 1000;

    /// <summary>Fastest speed at which an overlap is pushed apart.</summary>
    public float MaxDepenetrationVelocity { get; set; } = 10;

    /// <summary>Mass-normalised kinetic energy below which the body falls asleep; 0 = never sleeps.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public bool IsSleeping { get; internal set; }

    public float Radius => Collider.Radius;

    /// <summary>Moment of inertia of a solid sphere about its centre.</summary>
    public float Inertia => 0.4f * Mass * Radius * Radius;

    public Vector3 Position
    {
        get => PositionD.ToVector3();
        set
        {
            PositionD = new V3(value);
            Settled = false;
        }
    }

    public Quaternion Rotation
    {
        get => RotationD.ToQuaternion();
        set => RotationD = new Q4(Quaternion.Normalize(value));
    }

    /// <summary>Setting a velocity wakes the body; setting it to zero leaves a resting body resting.</summary>
    public Vector3 Velocity
    {
        get => VelocityD.ToVector3();
        set
        {
            VelocityD = new V3(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second (right-handed about the axis); wakes the body like
    /// <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => AngularD.ToVector3();
        set
        {
            AngularD = new V3(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public void WakeUp()
    {
        IsSleeping = false;
        Settled = false;
    }

    public void Sleep()
    {
        IsSleeping = true;
        VelocityD = V3.Zero;
        AngularD = V3.Zero;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForceAtPosition(force, Position + Collider.Center, mode);

    /// <summary>Applies a force at a world point; off the centre it also turns the ball (an impulse
    /// below or above the centre gives draw or follow, one to the side gives side spin).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var f = new V3(force);
        var arm = new V3(position) - (PositionD + new V3(Collider.Center));
        var torque = V3.Cross(arm, f);
        var massScale = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? Mass : 1.0;
        f *= massScale;
        torque *= massScale;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            VelocityD += f / Mass;
            AngularD += torque / Inertia;
        }
        else
        {
            PendingForce += f;
            PendingTorque += torque;
        }

        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var t = new V3(torque) * (mode is ForceMode.Acceleration or ForceMode.VelocityChange ? Inertia : 1.0);
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) AngularD += t / Inertia;
        else PendingTorque += t;
        WakeUp();
    }

    /// <summary>Counts the changes of the body's position and orientation, so that whatever follows the
    /// body (a scene object's transform) can skip a pose it already has.</summary>
    public int PoseVersion { get; private set; }

    internal V3 PositionD
    {
        get => _position;
        set
        {
            _position = value;
            PoseVersion++;
        }
    }

    internal V3 VelocityD { get; set; }

    internal V3 AngularD { get; set; }

    internal Q4 RotationD
    {
        get => _rotation;
        set
        {
            _rotation = value;
            PoseVersion++;
        }
    }

    internal V3 PendingForce
    {
        get => _pendingForce;
        set
        {
            _pendingForce = value;
            HasPending = true;
        }
    }

    internal V3 PendingTorque
    {
        get => _pendingTorque;
        set
        {
            _pendingTorque = value;
            HasPending = true;
        }
    }

    /// <summary>A force or torque was added since the last step took them, so the step need not look at every ball's.</summary>
    internal bool HasPending { get; set; }

    /// <summary>Resting inside a pocket: left alone until something strikes it.</summary>
    internal bool Settled { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Rolling or sliding on a surface (its z fixed) rather than flying or dropping.</summary>
    internal bool Supported;

    internal double SupportMu;

    internal Collider? SupportCollider;

    /// <summary>The pose and the world's shapes for which the support was last found: while both stand,
    /// the ball still rests on the same surface.</summary>
    internal bool SupportKnown;

    internal int SupportPose;

    internal int SupportShapes;

    /// <summary>Set while the ball's centre has just crossed into a bed opening, until it is clear of it.</summary>
    internal BedHole? DropHole;

    internal bool TouchedThisStep;

    internal bool MovedThisStep;

    internal bool Simulated => !IsKinematic && !IsSleeping;
}
