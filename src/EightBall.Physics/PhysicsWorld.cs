using System.Numerics;

namespace EightBall.Physics;

/// <summary>A table's physics: balls (<see cref="RigidBody"/>), static colliders and the queries over
/// them. Advanced only by <see cref="Simulate"/>; deterministic for the same inputs and free of
/// allocations while stepping.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private List<Contact> _pendingContacts = [];
    private List<Contact> _dispatching = [];
    private bool _staticsDirty = true;

    // Counts the changes of the shapes balls rest on, so a ball that has not moved since its support was
    // found need not look for it again.
    private int _shapeVersion;

    /// <summary>Table units are ball radii of 3.5 = 28.6 mm, so 1 unit = 8.16 mm and g = 1201.6 units/s².
    /// Positive z points into the table; balls rest on surfaces only while gravity points that way.</summary>
    public Vector3 Gravity { get; set; } = new(0, 0, 1201.6f);

    /// <summary>Rolling resistance of the cloth as a fraction of the ball's weight.</summary>
    public float RollingResistance { get; set; } = 0.01f;

    /// <summary>Resistance of the cloth to a ball spinning about the vertical axis, as a fraction of
    /// the ball's weight acting at its radius.</summary>
    public float SpinningResistance { get; set; } = 0.012f;

    /// <summary>Rolling and spinning resistance on a pocket's floor: the net soaks up a pocketed
    /// ball's roll within a fraction of a second, so pocketed balls soon cost nothing.</summary>
    public float PocketRollingResistance { get; set; } = 0.5f;

    /// <summary>Approach speeds below this do not bounce (restitution 0), so resting contacts stay quiet.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>A pair closer than this still counts as touching, so it raises no new contact notice.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Longest internal step while every ball rolls or slides on a surface.</summary>
    public float MaxSubstep { get; set; } = 0.02f;

    /// <summary>Longest internal step while any ball is in the air or dropping into a pocket.</summary>
    public float AirborneSubstep { get; set; } = 0.002f;

    /// <summary>Simulated seconds since the world was made.</summary>
    public double Time { get; private set; }

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    public IReadOnlyList<Collider> StaticColliders => _statics;

    /// <summary>Raised after each <see cref="Simulate"/> call for every pair that began touching in it.</summary>
    public event Action<Contact>? ContactBegan;

    public RigidBody AddBody(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World is not null) throw new InvalidOperationException("The body is already in a world.");
        body.World = this;
        body.Collider.World = this;
        body.Slot = _bodies.Count;
        body.SupportKnown = false;
        _bodies.Add(body);
        _shapeVersion++;
        EnsureCapacity();
        return body;
    }

    public bool RemoveBody(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this) return false;
        _bodies.RemoveAt(body.Slot);
        _shapeVersion++;
        for (var i = body.Slot; i < _bodies.Count; i++) _bodies[i].Slot = i;
        ForgetTouches(body);
        body.World = null;
        body.Collider.World = null;
        body.Slot = -1;
        return true;
    }

    /// <summary>Adds a static collider (bed, wall, hole, static sphere).</summary>
    public T AddCollider<T>(T collider) where T : Collider
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.AttachedRigidBody is not null) throw new ArgumentException("A body's collider is added with its body.", nameof(collider));
        if (collider.World is not null) throw new InvalidOperationException("The collider is already in a world.");
        collider.World = this;
        _statics.Add(collider);
        StaticsMoved();
        return collider;
    }

    public bool RemoveCollider(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.World != this || collider.AttachedRigidBody is not null) return false;
        _statics.Remove(collider);
        ForgetTouches(collider);
        collider.World = null;
        StaticsMoved();
        return true;
    }

    internal void StaticsMoved()
    {
        _staticsDirty = true;
        _shapeVersion++;
    }

    /// <summary>A shape a ball may rest on (or the ball's own) changed: supports found before are looked for again.</summary>
    internal void ShapesChanged() => _shapeVersion++;

    /// <summary>Advances the world by dt seconds (any positive length), then raises the contact
    /// notices of the step.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || float.IsInfinity(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be positive and finite.");
        Step(dt);
        Time += dt;
        DispatchContacts();
    }

    private void DispatchContacts()
    {
        if (_pendingContacts.Count == 0) return;
        // Handlers may step or change the world: the notices of this step are taken out first.
        (_pendingContacts, _dispatching) = (_dispatching, _pendingContacts);
        var handler = ContactBegan;
        foreach (var contact in _dispatching) handler?.Invoke(contact);
        _dispatching.Clear();
    }
}
