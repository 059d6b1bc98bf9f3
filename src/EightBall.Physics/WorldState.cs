using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>All a world carries from one <see cref="PhysicsWorld.Simulate"/> to the next (its bodies' motion and
/// flags, the pairs touching), saved so that the same world, or another one built the same way, carries on from
/// it bit for bit. A few kilobytes, where the world itself is tens: what a server keeps for each table it follows.</summary>
public sealed class WorldState
{
    internal BodyState[] Bodies = [];

    internal (int Body, int OtherBody, int OtherStatic)[] Touching = [];

    internal int TouchingCount;

    internal double Time;

    /// <summary>Copies this state into <paramref name="other"/>, reusing its room.</summary>
    public void CopyTo(WorldState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Bodies.Length != Bodies.Length) other.Bodies = new BodyState[Bodies.Length];
        Bodies.CopyTo(other.Bodies, 0);
        if (other.Touching.Length < TouchingCount) other.Touching = new (int, int, int)[TouchingCount];
        Array.Copy(Touching, other.Touching, TouchingCount);
        other.TouchingCount = TouchingCount;
        other.Time = Time;
    }

    internal struct BodyState
    {
        public V3 Position;
        public Q4 Rotation;
        public V3 Velocity;
        public V3 Angular;
        public V3 PendingForce;
        public V3 PendingTorque;
        public double SupportMu;
        public BedHole? DropHole;
        public int SupportStatic;
        public bool Settled;
        public bool Supported;
        public bool TouchedThisStep;
        public bool MovedThisStep;
        public bool Sleeping;
        public bool Kinematic;
        public bool ColliderEnabled;
    }
}
