using System.Numerics;
using static EightBall.Physics.Tests.Tables;

namespace EightBall.Physics.Tests;

public class CushionTests
{
    /// <summary>Rolls a ball into the +y cushion at 45° and returns the angle it comes off at,
    /// measured from the cushion's normal.</summary>
    private static (float Angle, Vector3 Velocity) Rebound(float sideSpin)
    {
        var table = Full();
        var ball = table.AddBall(new Vector3(-40, 10, PoolTable.BallRestZ));
        ball.Drag = 0;
        ball.AngularDrag = 0;
        var v = new Vector3(150, 150, 0) / MathF.Sqrt(2);
        ball.Velocity = v;
        ball.AngularVelocity = new Vector3(v.Y / R, -v.X / R, sideSpin);

        RunUntil(table.World, () => ball.Velocity.Y < 0, dt: 0.001f);
        return (AngleDegrees(XY(ball.Velocity), -Vector2.UnitY), ball.Velocity);
    }

    [Fact]
    public void BallRolledInAtFortyFiveComesOffTheOtherSideAndRunningSideWidensIt()
    {
        var plain = Rebound(0);
        var running = Rebound(40);

        Assert.True(plain.Velocity.X > 0 && plain.Velocity.Y < 0, $"rebound {plain.Velocity}");
        Assert.InRange(plain.Angle, 35, 65);
        Assert.True(running.Angle > plain.Angle + 3, $"running side {running.Angle}°, plain {plain.Angle}°");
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
