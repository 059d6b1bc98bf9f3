using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>How far past its aiming point a softly potted ball could still roll, in table units: enough to
    /// carry it over the lip, little enough to keep the cue ball near where it stopped.</summary>
    public const float SoftPotOverrun = 25f;

    /// <summary>The soft stroke's allowance for what the model leaves out (losses in the contact, throw, a
    /// cloth that slows the ball a little more than assumed).</summary>
    public const float SoftSpeedMargin = 1.15f;

    /// <summary>Drawn per turn from <see cref="speedControl"/>: this turn's straight pots are struck just hard
    /// enough to reach the pocket.</summary>
    private bool softTurn;

    /// <summary>
    /// The strength that sends the object ball over <paramref name="potDistance"/> to arrive with
    /// <see cref="SoftPotOverrun"/> to spare, after a cue ball has run <paramref name="cueDistance"/> to a
    /// contact at <paramref name="cutDegrees"/>: the cloth's slide and roll worked backwards for both balls,
    /// the contact passing on the share of the cue ball's speed along the line of centres. Capped by the cue.
    /// </summary>
    public float SoftPower(float cueDistance, float potDistance, float cutDegrees, BallObj target)
    {
        var cloth = Cloth();
        var struck = LaunchSpeed(SoftContactSpeed(potDistance, cutDegrees, target, cloth), cueDistance, cloth) * SoftSpeedMargin;
        return Math.Min(struck * cueBall.rb.Mass / cueBall.powerCoef, botCueStick.force);
    }

    /// <summary>
    /// How far the cue ball may run on after a soft pot: arriving rolling, it keeps its speed across the line of
    /// centres and about 2/7 of the speed along it once the spin has bitten, and rolls that out (with the
    /// stroke's margin and a little more). The careful scratch check follows it this far.
    /// </summary>
    public float SoftRunOn(float potDistance, float cutDegrees, BallObj target)
    {
        var cloth = Cloth();
        var contact = SoftContactSpeed(potDistance, cutDegrees, target, cloth) * SoftSpeedMargin;
        var (sin, cos) = MathF.SinCos(cutDegrees * MathF.PI / 180f);
        var after = contact * MathF.Sqrt(sin * sin + 4f / 49f * cos * cos);
        return 1.2f * after * after / (2f * cloth.Roll);
    }

    /// <summary>The cue ball's speed at the contact that sends the object ball over <paramref name="potDistance"/>
    /// with <see cref="SoftPotOverrun"/> to spare: the contact passes on the share of it along the line of centres.</summary>
    private float SoftContactSpeed(float potDistance, float cutDegrees, BallObj target, (float Slide, float Roll) cloth)
    {
        var arrive = MathF.Sqrt(2f * cloth.Roll * SoftPotOverrun);
        var launched = LaunchSpeed(arrive, potDistance, cloth);
        var restitution = PhysicMaterial.CombineBounciness(cueBall.rb.Collider.Material, target.rb.Collider.Material);
        var along = MathF.Max(MathF.Cos(cutDegrees * MathF.PI / 180f), 0.05f) * (1f + restitution) / 2f;
        return launched / along;
    }

    /// <summary>The soft strength of a straight pot from where the cue ball lies: the cue ball's leg to the ghost
    /// ball, the object ball's the rest of the shot's length.</summary>
    private float SoftPower(ShotDetails shot)
    {
        var toTarget = System.Numerics.Vector3.Distance(C, shot.ball.BodyPosition);
        return SoftPower(MathF.Max(0f, toTarget - 2f * R), MathF.Max(0f, shot.distance - toTarget), shot.shotAngle, shot.ball);
    }

    /// <summary>
    /// The speed a ball struck at its centre must start with to still have <paramref name="arrive"/> after
    /// <paramref name="distance"/>: it slides until it rolls at 5/7 of its start speed, then rolls. Solved for
    /// a ball that is rolling by then, or, when it would still be sliding, for the slide alone.
    /// </summary>
    private static float LaunchSpeed(float arrive, float distance, (float Slide, float Roll) cloth)
    {
        const float rolling = 25f / 49f;
        const float lost = 24f / 49f;
        var squared = (arrive * arrive + 2f * cloth.Roll * distance) / (rolling + cloth.Roll * lost / cloth.Slide);
        if (squared * lost / (2f * cloth.Slide) <= distance)
        {
            return MathF.Sqrt(squared);
        }
        return MathF.Sqrt(arrive * arrive + 2f * cloth.Slide * distance);
    }

    /// <summary>The cloth's slowing of a sliding and of a rolling ball, in units/s².</summary>
    private (float Slide, float Roll) Cloth()
    {
        var world = cueBall.rb.World;
        var g = world?.Gravity.Z ?? 1201.6f;
        var friction = PhysicMaterial.CombineDynamicFriction(cueBall.rb.Collider.Material, TablePhysics.Of(this).Table.BedMaterial);
        return (friction * g, (world?.RollingResistance ?? 0.01f) * g);
    }
}
