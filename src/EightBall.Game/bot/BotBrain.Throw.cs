using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>
    /// Balls that meet with friction throw the object ball a little off the line of centres, toward the side the
    /// cue ball comes from: up to atan of the ball-ball friction on a cut, less on a thin slide. A chosen straight
    /// pot is re-aimed so that the object ball leaves along its pot line, not that much beside it.
    /// </summary>
    public void AllowForThrow(ShotDetails shot)
    {
        if (shot.shotType != ShotType.StraightShot)
        {
            return;
        }
        var c = C;
        var t = shot.ball.BodyPosition;
        var d = Unit(t - shot.collisionPoint);
        var side = MathF.Sign(d.X * shot.direction.Y - d.Y * shot.direction.X);
        if (side == 0)
        {
            return;
        }
        var friction = PhysicMaterial.CombineDynamicFriction(cueBall.rb.Collider.Material, shot.ball.rb.Collider.Material);
        var cut = Angle(shot.direction, d) * MathF.PI / 180f;
        var throwAngle = MathF.Atan(friction) * MathF.Sqrt(MathF.Sin(cut)) * 180f / MathF.PI;
        var centres = Turn(d, -side * throwAngle);
        var ghost = t - centres * 2f * R;
        shot.collisionPoint = ghost;
        shot.direction = Unit(ghost - c);
    }
}
