namespace EightBall.Physics;

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force, spread over the next <see cref="PhysicsWorld.Simulate"/> step, scaled by 1/mass.</summary>
    Force = 0,

    /// <summary>A force over the next step, not scaled by mass.</summary>
    Acceleration = 5,

    /// <summary>An instantaneous change of momentum.</summary>
    Impulse = 1,

    /// <summary>An instantaneous change of velocity, not scaled by mass.</summary>
    VelocityChange = 2,
}
