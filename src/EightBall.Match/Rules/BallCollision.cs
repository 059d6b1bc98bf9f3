namespace EightBall.Game;

/// <summary>One contact of a ball during a shot, as logged by the ball and sent with the shot.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record BallCollision
{
    [TypeForwardedFrom(WireNames.GameLibrary)]
    public enum Type
    {
        /// <summary>Contact with another ball, named in <see cref="ball"/>.</summary>
        Ball = 0,
        /// <summary>Contact with any other tagged collider.</summary>
        Cushion = 1,
        /// <summary>The shot's own impulse on the cue ball.</summary>
        Cue = 2,
    }

    public Type type;
    /// <summary>The other ball for <see cref="Type.Ball"/>, otherwise the cue ball.</summary>
    public Ball ball;
    /// <summary>The logging ball's simulated time when the contact began.</summary>
    public float time;
    /// <summary>Relative speed at contact, or the impulse magnitude for the cue's own entry.</summary>
    public float severity;

    public BallCollision()
    {
    }

    public BallCollision(Type type, Ball ball, float time, float severity)
    {
        this.type = type;
        this.ball = ball;
        this.time = time;
        this.severity = severity;
    }
}
