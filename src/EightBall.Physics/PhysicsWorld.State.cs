namespace EightBall.Physics;

/// <summary>Saving and restoring what the world carries between steps. The bodies' settings (mass, materials,
/// damping) and the static colliders are not part of it: a state is restored only into a world built like the one
/// it was saved from.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Writes the world's state into <paramref name="state"/>, reusing its room.</summary>
    public void Save(WorldState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Bodies.Length != _bodies.Count) state.Bodies = new WorldState.BodyState[_bodies.Count];
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            state.Bodies[i] = new WorldState.BodyState
            {
                Position = b.PositionD,
                Rotation = b.RotationD,
                Velocity = b.VelocityD,
                Angular = b.AngularD,
                PendingForce = b.PendingForce,
                PendingTorque = b.PendingTorque,
                SupportMu = b.SupportMu,
                DropHole = b.DropHole,
                SupportStatic = b.SupportCollider is { } support ? _statics.IndexOf(support) : -1,
                Settled = b.Settled,
                Supported = b.Supported,
                TouchedThisStep = b.TouchedThisStep,
                MovedThisStep = b.MovedThisStep,
                Sleeping = b.IsSleeping,
                Kinematic = b.IsKinematic,
                ColliderEnabled = b.Collider.Enabled,
            };
        }
        if (state.Touching.Length < _touching.Count) state.Touching = new (int, int, int)[_touching.Count];
        for (var i = 0; i < _touching.Count; i++)
        {
            var (body, other) = _touching[i];
            state.Touching[i] = other.AttachedRigidBody is { } otherBody
                ? (body.Slot, otherBody.Slot, -1)
                : (body.Slot, -1, _statics.IndexOf(other));
        }
        state.TouchingCount = _touching.Count;
        state.Time = Time;
    }

    /// <summary>Puts the world back to <paramref name="state"/>, saved from this world or one built the same way.</summary>
    public void Restore(WorldState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Bodies.Length != _bodies.Count) throw new ArgumentException("The state was saved from a world of other bodies.", nameof(state));
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            ref readonly var s = ref state.Bodies[i];
            b.PositionD = s.Position;
            b.RotationD = s.Rotation;
            b.VelocityD = s.Velocity;
            b.AngularD = s.Angular;
            b.PendingForce = s.PendingForce;
            b.PendingTorque = s.PendingTorque;
            b.SupportMu = s.SupportMu;
            b.DropHole = s.DropHole;
            b.SupportCollider = s.SupportStatic >= 0 ? _statics[s.SupportStatic] : null;
            b.Settled = s.Settled;
            b.Supported = s.Supported;
            b.TouchedThisStep = s.TouchedThisStep;
            b.MovedThisStep = s.MovedThisStep;
            b.IsSleeping = s.Sleeping;
            b.IsKinematic = s.Kinematic;
            b.Collider.Enabled = s.ColliderEnabled;
        }
        _touching.Clear();
        for (var i = 0; i < state.TouchingCount; i++)
        {
            var (body, otherBody, otherStatic) = state.Touching[i];
            _touching.Add((_bodies[body], otherBody >= 0 ? _bodies[otherBody].Collider : _statics[otherStatic]));
        }
        Time = state.Time;
    }
}
