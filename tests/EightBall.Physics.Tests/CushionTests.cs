using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class CushionTests
{
    /// <summary>Half a tip of side: the cue struck about 0.22 radii off centre spins the ball at
    /// (5/2)·0.22 = 0.55 times its speed over its radius.</summary>
    private const float HalfTipSide = 0.55f;

    /// <summary>Rolls a ball into the +y cushion at 45° with side spin (+1 running, -1 reverse) and gives
    /// the angle, from the cushion's normal, of the path it runs on once the cloth has made it roll again.</summary>
    private static float ReboundDegrees(float side)
    {
        var table = Full();
        var ball = table.AddBall(new Vector3(-40, 10, PoolTable.BallRestZ));
        const float speed = 150;
        var v = new Vector3(speed, speed, 0) / MathF.Sqrt(2);
        ball.Velocity = v;
        ball.AngularVelocity = new Vector3(v.Y / R, -v.X / R, side * HalfTipSide * speed / R);

        RunUntil(table.World, () => ball.Velocity.Y < 0, dt: 0.001f);
        RunUntil(table.World, () => Slip(ball).Length() < 1e-3f, dt: 0.001f);
        return AngleDegrees(XY(ball.Velocity), -Vector2.UnitY);
    }

    [Fact]
    public void ARolledBallLeavesALittleWiderAndRunningSideWidensWhatReverseSideShortens()
    {
        var plain = ReboundDegrees(0);
        var running = ReboundDegrees(1);
        var reverse = ReboundDegrees(-1);

        Assert.InRange(plain, 46, 58);
        Assert.True(running >= plain + 3, $"running side {running}°, plain {plain}°");
        Assert.True(reverse <= plain - 3, $"reverse side {reverse}°, plain {plain}°");
    }

    /// <summary>Head-on into a cushion: the speed it comes back with over the speed it came in with,
    /// rolling (as balls usually arrive) and sliding (a stun ball).</summary>
    private static float Restitution(float speed, bool rolling)
    {
        var table = Full();
        var ball = table.AddBall(new Vector3(80, 0, PoolTable.BallRestZ));
        ball.Velocity = new Vector3(speed, 0, 0);
        if (rolling) ball.AngularVelocity = new Vector3(0, -speed / R, 0);
        RunUntil(table.World, () => ball.Velocity.X <= 0, dt: 0.00002f, limit: 1);
        return -ball.Velocity.X / speed;
    }

    [Fact]
    public void CushionsGiveBackMostOfTheirPaceAndALittleLessWhenStruckHard()
    {
        var rolling = new[] { 100f, 400, 800, 1400 }.Select(v => Restitution(v, rolling: true)).ToArray();

        Assert.InRange(rolling[0], 0.8f, 0.9f);
        for (var i = 1; i < rolling.Length; i++) Assert.InRange(rolling[i], rolling[0] - 0.15f, rolling[i - 1] + 0.005f);
        Assert.InRange(Restitution(200, rolling: false), 0.75f, 0.9f);
    }

    [Fact]
    public void CushionNosePressesTheBallIntoTheBedInsteadOfLiftingIt()
    {
        var table = Full();
        var ball = table.AddBall(new Vector3(60, 0, PoolTable.BallRestZ));
        ball.Velocity = new Vector3(1500, 0, 0);
        var highest = ball.Position.Z;

        for (var i = 0; i < 20; i++)
        {
            table.World.Simulate(0.005f);
            highest = MathF.Min(highest, ball.Position.Z);
        }

        Assert.True(ball.Velocity.X < 0, "the ball came back");
        Assert.Equal(PoolTable.BallRestZ, highest, 3);
    }
}
