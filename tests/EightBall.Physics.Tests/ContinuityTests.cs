using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class ContinuityTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void NothingTunnelsAtAnySpeed(float dt)
    {
        var table = Full();
        var cue = table.AddBall(new Vector3(-60, 0, PoolTable.BallRestZ));
        var target = table.AddBall(new Vector3(0, 0, PoolTable.BallRestZ));
        var runner = table.AddBall(new Vector3(-20, -30, PoolTable.BallRestZ));
        cue.Velocity = new Vector3(20_000, 0, 0);
        runner.Velocity = new Vector3(0, -20_000, 0);

        for (var i = 0; i < 10; i++)
        {
            table.World.Simulate(dt);
            foreach (var b in table.World.Bodies)
            {
                Assert.InRange(b.Position.X, -PoolTable.HalfLength + R - 0.01f, PoolTable.HalfLength - R + 0.01f);
                Assert.InRange(b.Position.Y, -PoolTable.HalfWidth + R - 0.01f, PoolTable.HalfWidth - R + 0.01f);
            }
        }

        Assert.True(target.Position.X != 0, "the target was struck");
    }

    [Fact]
    public void BallRolledIntoACornerPocketDropsAndRestsInTheCup()
    {
        var table = Full();
        var pocket = table.Pockets[2];
        var ball = table.AddBall(new Vector3(50, 10, PoolTable.BallRestZ));
        var aim = new Vector3(pocket.MouthCenter, PoolTable.BallRestZ) - ball.Position;
        ball.Velocity = Vector3.Normalize(aim) * 120;

        RunUntil(table.World, () => ball.Position.Z > 0 && ball.Velocity == Vector3.Zero, dt: 0.02f, limit: 25);

        Assert.True(ball.Position.Z > 0, $"not pocketed: {ball.Position}");
        Assert.True(Vector2.Distance(XY(ball.Position), pocket.HoleCenter) < PoolTable.CupRadius);
        Assert.Equal(PoolTable.HoleFloorZ - R, ball.Position.Z, 3);
    }

    [Fact]
    public void TheSameShotGivesTheSameResultEveryTime()
    {
        static Vector3[] Break()
        {
            var (world, balls) = Layouts.Rack(new Random(7));
            balls[0].AddForceAtPosition(new Vector3(1300 * PoolTable.BallMass, 40, 0), balls[0].Position + new Vector3(0, 0.5f, -1), ForceMode.Impulse);
            for (var i = 0; i < 300; i++) world.Simulate(0.02f);
            return [.. balls.Select(b => b.Position)];
        }

        Assert.Equal(Break(), Break());
    }

    [Fact]
    public void SteppingABreakAllocatesNothing()
    {
        var (world, balls) = Layouts.Rack(new Random(3));
        world.ContactBegan += _ => { };
        balls[0].Velocity = new Vector3(1300, 3, 0);
        world.Simulate(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++) world.Simulate(i % 3 == 0 ? 1e-4f : 0.02f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWallMovedAfterItWasAddedStopsBallsWhereItNowIs()
    {
        var world = OpenBed();
        var wall = world.AddCollider(new WallCollider { Start = new(10, -50), End = new(10, 50), Top = -20, Bottom = 0 });
        var ball = Ball(world, 0, 0);
        world.Simulate(0.01f);
        wall.Start = new(40, -50);
        wall.End = new(40, 50);
        ball.Velocity = new Vector3(100, 0, 0);

        RunUntil(world, () => ball.Velocity.X < 0, dt: 0.01f, limit: 2);

        Assert.InRange(ball.Position.X, 30, 40 - R);
    }

    [Fact]
    public void SlowBodiesFallAsleepUnlessTheirThresholdIsZeroAndWakeWhenStruck()
    {
        var world = OpenBed();
        var sleeper = Ball(world, 0, 0);
        sleeper.SleepThreshold = 0.005f;
        var insomniac = Ball(world, 0, 20);
        sleeper.Velocity = new Vector3(0.05f, 0, 0);
        insomniac.Velocity = new Vector3(0.05f, 0, 0);

        world.Simulate(0.02f);

        Assert.True(sleeper.IsSleeping);
        Assert.False(insomniac.IsSleeping);
        var striker = Ball(world, -10, 0);
        striker.Velocity = new Vector3(100, 0, 0);
        RunUntil(world, () => sleeper.Velocity.X > 0, dt: 0.01f, limit: 1);
        Assert.False(sleeper.IsSleeping);
    }

    [Fact]
    public void KinematicBodyStaysPutAndStopsOthers()
    {
        var world = OpenBed();
        var wall = Ball(world, 0, 0);
        wall.IsKinematic = true;
        wall.Position = new Vector3(0, 0, -20);
        wall.Position = new Vector3(0, 0, PoolTable.BallRestZ);
        var ball = Ball(world, -20, 0);
        ball.Velocity = new Vector3(100, 0, 0);

        RunUntil(world, () => ball.Velocity.X < 0, dt: 0.01f, limit: 2);

        Assert.Equal(new Vector3(0, 0, PoolTable.BallRestZ), wall.Position);
        Assert.True(ball.Velocity.X < 0);
    }
}
