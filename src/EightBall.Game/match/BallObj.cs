using System.Numerics;
using EightBall.Engine;
using EightBall.Match;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// One ball of the table: its body, the shot impulse, the contact log the rule and the recorder read,
/// pocket detection and the stop test. Table coordinates: the bed is the x-y plane, a resting ball's centre
/// is at z = -3.5 and a ball whose z is above 0 is pocketed.
/// </summary>
public sealed class BallObj : Component, ICollisionHandler
{
    public const float RestZ = -3.5f;
    public const float Unlimited = 10_000_000f;

    public Ball ball;
    public List<BallCollision> touches = [];
    public float simulationTime;
    public float simulationDeltaTime;
    public RigidBody rb = null!;
    public float pocketTime = -1f;
    public float powerCoef = ShotStep.PowerCoefficient;
    public Action? onSimulationDone;

    /// <summary>The sphere collider's radius before the transform's scale.</summary>
    public float colliderRadius = PoolTable.BallRadius;

    private Renderer? view;

    public RigidBodyComponent rigidBody => GetComponent<RigidBodyComponent>()!;

    public float radius => colliderRadius * Transform.LocalScale.X;

    public Vector3 velocity
    {
        get => rb.Velocity;
        set => rb.Velocity = value;
    }

    public bool visible
    {
        set => SetVisible(value);
    }

    /// <summary>Where the physics has the ball, which may differ from the transform during a replay.</summary>
    public Vector3 BodyPosition => rb.Position;

    protected override void Awake()
    {
        touches = [];
        rb = rigidBody.Body;
        // Hits and contacts lead straight to the ball; it is a component of the same object, as the binding expects.
        rb.UserData = this;
        rb.Collider.UserData = this;
        rb.MaxAngularVelocity = Unlimited;
        rb.MaxDepenetrationVelocity = Unlimited;
        view = GetComponent<Renderer>();
        Transform.GetChild(0)?.SceneObject.SetActive(view?.Enabled ?? true);
        rb.SleepThreshold = 0f;
        rb.WakeUp();
    }

    public void Stop()
    {
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    public void SetVisible(bool show)
    {
        if (view is not null)
        {
            view.Enabled = show;
        }
        Transform.GetChild(0)?.SceneObject.SetActive(show);
    }

    public void SetKinematic(bool kinematic)
    {
        rb.IsKinematic = kinematic;
        rb.UseGravity = !kinematic;
        rb.Collider.Enabled = !kinematic;
        Stop();
    }

    /// <summary>Takes the ball out of play entirely, or brings it back.</summary>
    public void Activation(bool active)
    {
        SetVisible(active);
        SetKinematic(!active);
    }

    public void SetColliderEnabled(bool enabled) => rb.Collider.Enabled = enabled;

    public void ClearTouches() => touches.Clear();

    public void ClearPocketTime() => pocketTime = -1f;

    /// <summary>Puts the ball, transform and body, at a resting position.</summary>
    public void PlaceAt(Vector3 position)
    {
        Transform.LocalPosition = position;
        SyncBodyFromTransform();
    }

    public void SyncBodyFromTransform()
    {
        rb.Position = Transform.LocalPosition;
        rb.Rotation = Transform.LocalRotation;
    }

    /// <summary>Strikes the ball: the impulse acts at an offset of the spin from the centre, which makes the
    /// spin; the contact log gets the cue's own entry.</summary>
    public void ApplyShotImpulse(Vector3 impulse, Vector3 spin)
    {
        rb.AddForceAtPosition(impulse * powerCoef, Transform.LocalPosition + spin * powerCoef, ForceMode.Impulse);
        touches.Add(new BallCollision(BallCollision.Type.Cue, Ball.Cue, simulationTime, impulse.Length()));
    }

    public bool IsPocketed() => Transform.LocalPosition.Z > 0f;

    public void SetPocketTime()
    {
        if (pocketTime <= -1f && IsPocketed())
        {
            pocketTime = simulationTime;
        }
    }

    public Ball? FirstTouchedBall()
    {
        foreach (var touch in touches)
        {
            if (touch.type == BallCollision.Type.Ball)
            {
                return touch.ball;
            }
        }
        return null;
    }

    /// <summary>Whether the ball counts as at rest; low spin also bleeds off here, 12 rad/s per simulated second.</summary>
    public bool IsTooSlow() => ShotStep.IsTooSlow(rb, IsPocketed(), simulationDeltaTime);

    /// <summary>Sweeps the ball along <paramref name="direction"/>; true only when the first thing met is a ball.</summary>
    public bool BallCast(Vector3 direction, float maxDistance, out RaycastHit hit) =>
        rb.World!.SweepTest(rb, direction, out hit, maxDistance) && hit.Collider.GetComponent<BallObj>() is not null;

    public void SetPhysicProperties(PhysicMaterial physicMaterial, float mass, float drag, float angularDrag)
    {
        rb.Mass = mass;
        rb.Drag = drag;
        rb.AngularDrag = angularDrag;
        rb.Collider.Material = physicMaterial;
    }

    public void SimulationIsDone() => onSimulationDone?.Invoke();

    public void OnCollisionEnter(Collision collision) =>
        OnContact(collision.Tag, collision.SceneObject?.GetComponent<BallObj>(), collision.RelativeVelocity.Length());

    /// <summary>Logs a contact that began with a collider of <paramref name="otherTag"/>; untagged ones are not logged.</summary>
    public void OnContact(string otherTag, BallObj? otherBall, float severity)
    {
        if (otherTag == Tags.UNTAGGED)
        {
            return;
        }
        var isBall = otherTag == Tags.BALL && otherBall is not null;
        touches.Add(new BallCollision(
            isBall ? BallCollision.Type.Ball : BallCollision.Type.Cushion,
            isBall ? otherBall!.ball : Ball.Cue,
            simulationTime,
            severity));
    }
}
