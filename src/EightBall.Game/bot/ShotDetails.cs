using System.Numerics;

namespace EightBall.Game;

/// <summary>One candidate shot of the computer opponent.</summary>
public sealed class ShotDetails
{
    /// <summary>Unit vector the cue ball is sent along.</summary>
    public Vector3 direction;

    /// <summary>Length of the whole path (cue ball and object ball legs added); sets the power.</summary>
    public float distance;

    /// <summary>The point the shot is built around: the ghost position, a contact point or a cushion point.</summary>
    public Vector3 collisionPoint;

    public ShotType shotType;

    /// <summary>The ball the cue ball strikes first (for a combination, the intermediate ball).</summary>
    public BallObj ball;

    /// <summary>The cut angle in degrees that ranks candidates, smaller first; 0 for safeties and fakes.</summary>
    public float shotAngle;

    public ShotDetails(Vector3 direction, float distance, Vector3 collisionPoint, ShotType shotType, BallObj ball, float shotAngle)
    {
        this.direction = direction;
        this.distance = distance;
        this.collisionPoint = collisionPoint;
        this.shotType = shotType;
        this.ball = ball;
        this.shotAngle = shotAngle;
    }

    public override string ToString() => $"{shotType} on {ball.ball} at {shotAngle:0.#}° over {distance:0.#}";
}
