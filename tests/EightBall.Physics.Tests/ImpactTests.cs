using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class ImpactTests
{
    private static (PhysicsWorld World, RigidBody Cue, RigidBody Target) Pair(float offsetY, float gap = 0.05f)
    {
        var world = OpenBed();
        var target = Ball(world, 0, offsetY);
        // Start just short of contact so a stun ball arrives without spin.
        var x = -MathF.Sqrt(4 * R * R - offsetY * offsetY) - gap;
        var cue = Ball(world, x, 0);
        return (world, cue, target);
    }

    [Fact]
    public void HeadOnStunHitStopsTheCueBallAlmostDead()
    {
        var (world, cue, target) = Pair(0);
        cue.Velocity = new Vector3(300, 0, 0);

        RunUntil(world, () => target.Velocity.X > 0, dt: 0.0001f);

        Assert.True(cue.Velocity.Length() < 0.05f * 300, $"cue ball kept {cue.Velocity}");
        Assert.InRange(target.Velocity.X, 0.9f * 300, 300);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void StunCutSendsTheCueBallAlongTheTangentLine(float cutDegrees)
    {
        var (world, cue, target) = Pair(2 * R * MathF.Sin(cutDegrees * MathF.PI / 180));
        cue.Velocity = new Vector3(300, 0, 0);
        var lineOfCentres = Vector2.Zero;
        world.ContactBegan += c => lineOfCentres = XY(target.Position - cue.Position);

        RunUntil(world, () => target.Velocity != Vector3.Zero, dt: 0.0001f);

        Assert.InRange(AngleDegrees(XY(cue.Velocity), lineOfCentres), 87, 93);
    }

    [Fact]
    public void BallToBallFrictionThrowsTheObjectBallOffTheLineOfCentres()
    {
        var (world, cue, target) = Pair(R);
        cue.Velocity = new Vector3(100, 0, 0);
        var lineOfCentres = Vector2.Zero;
        world.ContactBegan += c => lineOfCentres = XY(target.Position - cue.Position);

        RunUntil(world, () => target.Velocity != Vector3.Zero, dt: 0.0001f);

        var throwDegrees = AngleDegrees(XY(target.Velocity), lineOfCentres);
        Assert.InRange(throwDegrees, 0.5f, 6);
        Assert.True(target.Velocity.Y < lineOfCentres.Y / lineOfCentres.X * target.Velocity.X, "thrown toward the cue ball's side of the line");
    }

    [Fact]
    public void RollingHalfBallHitDeflectsTheCueBallAboutThirtyDegrees()
    {
        var (world, cue, target) = Pair(R, gap: 40);
        cue.Velocity = new Vector3(150, 0, 0);
        cue.AngularVelocity = new Vector3(0, -150 / R, 0);

        RunUntil(world, () => target.Velocity != Vector3.Zero, dt: 0.001f);
        RunUntil(world, () => Slip(cue).Length() < 1e-3f, dt: 0.001f);

        var deflection = AngleDegrees(XY(cue.Velocity), Vector2.UnitX);
        Assert.InRange(deflection, 27, 34);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void FollowContinuesAndDrawComesBackAfterAFullHit(float spin, bool forward)
    {
        var (world, cue, target) = Pair(0, gap: 20);
        cue.Velocity = new Vector3(200, 0, 0);
        cue.AngularVelocity = new Vector3(0, -spin * 2.5f * 200 / R, 0);
        var contactX = cue.Position.X + 20;

        RunUntil(world, () => target.Velocity != Vector3.Zero, dt: 0.001f);
        RunUntil(world, () => cue.Velocity == Vector3.Zero, dt: 0.01f);

        Assert.Equal(forward, cue.Position.X > contactX + 10);
        Assert.Equal(!forward, cue.Position.X < contactX - 10);
    }

    [Fact]
    public void ShotImpulseBelowTheCentreGivesBackSpinAndBesideItSideSpin()
    {
        var world = OpenBed();
        var ball = Ball(world, 0, 0);
        ball.AddForceAtPosition(new Vector3(300, 0, 0), ball.Position + new Vector3(0, 1, 1.5f), ForceMode.Impulse);

        Assert.Equal(300 / PoolTable.BallMass, ball.Velocity.X, 3);
        Assert.True(ball.AngularVelocity.Y > 0, "an impulse under the centre spins the ball backward");
        Assert.True(ball.AngularVelocity.Z < 0, "an impulse off to the +y side spins the ball about -z");
    }

    /// <summary>Follow (a rolling ball) and draw (the same spin reversed) after a full hit on a ball of the
    /// table: the distance the cue ball runs on from the contact, against the textbook value with the
    /// measured ball-ball friction taking its share of the spin at the contact, the cloth turning the
    /// rest into roll at 5/7 and the rolling resistance stopping it.</summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(1, 400)]
    [InlineData(-1, 100)]
    [InlineData(-1, 400)]
    public void FollowAndDrawRunTheFrictionAwareDistance(float spin, float speed)
    {
        var (table, cue) = FarFromTheTable();
        var world = table.World;
        var target = table.AddBall(new Vector3(5000 + 2 * R + 0.01f, 0, PoolTable.BallRestZ));
        cue.Velocity = new Vector3(speed, 0, 0);
        cue.AngularVelocity = new Vector3(0, -spin * speed / R, 0);
        RunUntil(world, () => target.Velocity.X > 0, dt: 0.0005f);
        var contactX = cue.Position.X;
        RunUntil(world, () => cue.Velocity == Vector3.Zero, dt: 0.01f, limit: 300);

        var balls = PoolTable.DefaultBallMaterial();
        var e = PhysicMaterial.CombineBounciness(balls, balls);
        var clothFriction = PhysicMaterial.CombineDynamicFriction(balls, table.BedMaterial);
        var g = world.Gravity.Z;
        // The contact point slips up or down the object ball at r·ω: friction takes (5/4)·μ·(1+e)·v/r of the spin.
        var after = speed * (1 - e) / 2;
        var roll = spin * speed / R - 1.25f * MeasuredBallFriction(speed) * (1 + e) * speed / R * spin;
        var final = 5f / 7 * (after + 0.4f * R * roll);
        var slide = (final * final - after * after) / (2 * clothFriction * g * MathF.Sign(final - after));
        var rolled = MathF.Sign(final) * final * final / (2 * world.RollingResistance * g);
        Assert.InRange((cue.Position.X - contactX) / (slide + rolled), 0.9f, 1.1f);
    }

    /// <summary>Throw: friction between the balls turns the object ball off the line of centres, more on a
    /// slow cut than on a firm one (the friction falls with the sliding speed), toward the side the cue
    /// ball comes from; side spin throws a straight-in shot the other way, again more when slow.</summary>
    [Theory]
    [InlineData(50, 30, 0, 4, 6)]
    [InlineData(60, 45, 0, 4, 6)]
    [InlineData(400, 30, 0, 1, 2)]
    [InlineData(400, 45, 0, 1, 2)]
    [InlineData(60, 0, 1, 1.5f, 6)]
    [InlineData(400, 0, 1, 0.2f, 1.5f)]
    public void ThrowFallsWithSpeedAndFollowsSideSpin(float speed, float cutDegrees, float side, float least, float most)
    {
        var (world, cue, target) = Pair(2 * R * MathF.Sin(cutDegrees * MathF.PI / 180), gap: 0.01f);
        cue.Velocity = new Vector3(speed, 0, 0);
        cue.AngularVelocity = new Vector3(0, 0, side * speed / R);
        var lineOfCentres = Vector2.Zero;
        world.ContactBegan += c => lineOfCentres = XY(target.Position - cue.Position);

        RunUntil(world, () => target.Velocity != Vector3.Zero, dt: 0.00005f);

        Assert.InRange(AngleDegrees(XY(target.Velocity), lineOfCentres), least, most);
    }
}
