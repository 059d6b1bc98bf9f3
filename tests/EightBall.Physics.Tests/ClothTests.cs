/*
 * Checks the cloth's effect on a lone ball: sliding friction, rolling resistance, the decay of
 * side spin, and air drag. The tests set a velocity and spin, step the world until the ball rolls
 * or rests, and compare speed or distance with a closed formula. Z points down, so a ball moving
 * along +x rolls without slipping when its Y spin is -speed / R. The drag test needs no cloth and
 * works in an empty world.
 */
using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class ClothTests
{
    [Fact]
    public void StunShotTurnsToNaturalRollAtFiveSeventhsAfterASlideGrowingWithTheSquareOfTheSpeed()
    {
        var slides = new List<float>();
        foreach (var speed in new[] { 100f, 200f, 400f })
        {
            var world = OpenBed();
            var ball = Ball(world, 0, 0);
            // Drag would also slow the ball and spoil the 5/7 ratio, which holds when friction at
            // the contact point acts alone.
            ball.Drag = 0;
            ball.Velocity = new Vector3(speed, 0, 0);
            // Almost no slip at the contact point means rolling has begun; the small step keeps
            // the overshoot past that moment short.
            RunUntil(world, () => Slip(ball).Length() < 1e-3f, dt: 0.0005f);

            Assert.InRange(ball.Velocity.X / speed, 5f / 7 * 0.98f, 5f / 7 * 1.02f);
            Assert.Equal(0, ball.Velocity.Y, 3);
            // The ball started at x = 0, so its position is the length of the slide.
            slides.Add(ball.Position.X);
        }

        // Doubling the speed should make the slide four times as long and quadrupling it sixteen
        // times, each within 5%.
        Assert.InRange(slides[1] / slides[0], 3.8f, 4.2f);
        Assert.InRange(slides[2] / slides[0], 15.2f, 16.8f);
    }

    /// <summary>A rolling ball stops after v²/(2·μr·g): the cloth's rolling resistance is all that slows it.</summary>
    [Theory]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(200)]
    [InlineData(1000)]
    public void ARollingBallOfTheTableRunsTheTextbookDistance(float speed)
    {
        var (table, ball) = FarFromTheTable();
        ball.Velocity = new Vector3(speed, 0, 0);
        ball.AngularVelocity = new Vector3(0, -speed / R, 0);

        // Exact zero is required, so the ball has to come fully to rest rather than merely slow
        // down.
        RunUntil(table.World, () => ball.Velocity == Vector3.Zero, dt: 0.02f, limit: 500);

        var world = table.World;
        var theory = speed * speed / (2 * world.RollingResistance * world.Gravity.Z);
        // The ball starts at x = 5000. Comparing the ratio gives one tolerance for all speeds,
        // although the run at 1000 is 2500 times as long as the one at 20.
        Assert.InRange((ball.Position.X - 5000) / theory, 0.95f, 1.05f);
    }

    [Fact]
    public void RollingBallComesToRestInAStraightLineAndSideSpinBleedsOff()
    {
        var world = OpenBed();
        var ball = Ball(world, 0, 0);
        ball.Velocity = new Vector3(60, 30, 0);
        // The first two components match rolling at (60, 30), so there is no slip to bend the
        // path; the 40 about the vertical is pure side spin.
        ball.AngularVelocity = new Vector3(30 / R, -60 / R, 40);

        var t = RunUntil(world, () => ball.Velocity == Vector3.Zero && ball.AngularVelocity == Vector3.Zero, dt: 0.02f);

        Assert.True(t < 10, $"still moving after {t} s");
        Assert.Equal(0.5f, ball.Position.Y / ball.Position.X, 3);
        Assert.Equal(PoolTable.BallRestZ, ball.Position.Z);
    }

    [Fact]
    public void DragDampsTheSameWhateverTheStepSizes()
    {
        float SpeedAfterOneSecond(float[] steps)
        {
            var world = new PhysicsWorld();
            var ball = Ball(world, 0, 0);
            ball.UseGravity = false;
            ball.Drag = 0.4f;
            ball.Velocity = new Vector3(100, 0, 0);
            foreach (var dt in steps) world.Simulate(dt);
            return ball.Velocity.X;
        }

        var fixedSteps = SpeedAfterOneSecond([.. Enumerable.Repeat(0.02f, 50)]);
        // Both sequences last one second: 1000 · 0.00001 + 50 · 0.0198 = 0.01 + 0.99. Drag applied
        // as a plain per-step fraction would make them differ.
        var mixed = SpeedAfterOneSecond([.. Enumerable.Repeat(1e-5f, 1000), .. Enumerable.Repeat(0.0198f, 50)]);

        // Exponential decay leaves 100 · e^-0.4, about 67.03.
        Assert.Equal(100 * MathF.Exp(-0.4f), fixedSteps, 2);
        Assert.Equal(fixedSteps, mixed, 2);
    }
}
