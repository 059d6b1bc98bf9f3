using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>
    /// Balls that meet with friction throw the object ball a little off the line of centres, toward the side the
    /// cue ball comes from. The throw's tangent is the friction impulse's sideways part over the normal impulse:
    /// the ball friction at the speed the surfaces slide over each other (sideways by the cut, up or down by the
    /// cue ball's roll), or the impulse that stops that sliding when it is less. It is larger on slow shots than
    /// firm ones and on a stun ball than a rolling one. A chosen straight pot is re-aimed so that the object ball
    /// leaves along its pot line, not that much beside it.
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
        var cut = Angle(shot.direction, d) * MathF.PI / 180f;
        var throwAngle = MathF.Atan(ThrowTangent(shot, cut)) * 180f / MathF.PI;
        var centres = Turn(d, -side * throwAngle);
        var ghost = t - centres * 2f * R;
        shot.collisionPoint = ghost;
        shot.direction = Unit(ghost - c);
    }

    /// <summary>Sideways over normal impulse at the contact, for a cue ball struck at its centre.</summary>
    private float ThrowTangent(ShotDetails shot, float cut)
    {
        var mine = cueBall.rb.Collider.Material;
        var theirs = shot.ball.rb.Collider.Material;
        var (speed, roll) = Arrival(shot);
        var sideways = speed * MathF.Sin(cut);
        var slip = MathF.Sqrt(sideways * sideways + roll * MathF.Cos(cut) * roll * MathF.Cos(cut));
        if (slip < 1e-3f)
        {
            return 0f;
        }
        // Per unit of mass: the normal impulse, and the impulse that stops the sliding (2/7 of it for two solid balls).
        var normal = speed * MathF.Cos(cut) * (1f + PhysicMaterial.CombineBounciness(mine, theirs)) / 2f;
        var friction = MathF.Min(PhysicsWorld.BallFriction(PhysicMaterial.CombineDynamicFriction(mine, theirs), slip) * normal, slip / 7f);
        return normal > 0f ? friction * (sideways / slip) / normal : 0f;
    }

    /// <summary>
    /// The cue ball's speed and roll (r·ω) as it reaches the contact: struck at its centre it slides, the cloth
    /// turning slide into roll (the roll grows 5/2 times as fast as the speed falls) until it rolls at 5/7 of its
    /// speed, then the rolling resistance slows it.
    /// </summary>
    private (float Speed, float Roll) Arrival(ShotDetails shot)
    {
        var start = ShotPower(shot) * cueBall.powerCoef / cueBall.rb.Mass;
        var world = cueBall.rb.World;
        if (world is null)
        {
            return (start, 0f);
        }
        var g = world.Gravity.Z;
        var cloth = PhysicMaterial.CombineDynamicFriction(cueBall.rb.Collider.Material, TablePhysics.Of(this).Table.BedMaterial) * g;
        var way = Vector3.Distance(C, shot.collisionPoint);
        var rolling = 5f / 7f * start;
        var slide = (start * start - rolling * rolling) / (2f * cloth);
        if (way < slide)
        {
            var speed = MathF.Sqrt(start * start - 2f * cloth * way);
            return (speed, 2.5f * (start - speed));
        }
        var rolled = MathF.Sqrt(MathF.Max(0f, rolling * rolling - 2f * world.RollingResistance * g * (way - slide)));
        return (rolled, rolled);
    }
}
