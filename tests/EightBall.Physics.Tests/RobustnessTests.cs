using System.Numerics;

namespace EightBall.Physics.Tests;

public class RobustnessTests
{
    private const float StrongestSpeed = 1400;

    [Fact]
    public void EnergyNeverGrowsDuringABreak()
    {
        var (world, balls) = Layouts.Rack(new Random(11));
        balls[0].AddForceAtPosition(new Vector3(StrongestSpeed * PoolTable.BallMass, 0, 0), balls[0].Position + new Vector3(0, 0.4f, -1.2f), ForceMode.Impulse);
        double Energy() => balls.Sum(b =>
            0.5 * b.Mass * b.Velocity.LengthSquared() + 0.5 * b.Inertia * b.AngularVelocity.LengthSquared() - b.Mass * world.Gravity.Z * b.Position.Z);
        var last = Energy();
        var start = last;

        MatchStepping.ToRest(world, balls, () =>
        {
            var now = Energy();
            Assert.True(now <= last + 1e-4 * start, $"energy rose from {last} to {now} at {world.Time} s");
            last = now;
        });
    }

    [Fact]
    public void RandomShotsEndOnTheBedOrInAPocketWithoutOverlapsAndInTime()
    {
        var random = new Random(2024);
        for (var shot = 0; shot < 10_000; shot++)
        {
            var (table, balls) = Layouts.Scattered(random);
            var angle = random.NextDouble() * Math.PI * 2;
            var speed = (float)(random.NextDouble() * StrongestSpeed);
            var impulse = new Vector3((float)Math.Cos(angle), (float)Math.Sin(angle), 0) * speed * PoolTable.BallMass;
            var offset = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 2.5f;
            balls[0].AddForceAtPosition(impulse, balls[0].Position + offset, ForceMode.Impulse);

            var t = MatchStepping.ToRest(table.World, balls);

            var context = $"shot {shot}";
            Assert.True(t <= 25, $"{context}: still moving after 25 s");
            foreach (var b in balls) Assert.True(OnBedOrInPocket(table, b), $"{context}: ball at {b.Position}");
            for (var i = 0; i < balls.Length; i++)
            for (var j = i + 1; j < balls.Length; j++)
            {
                var gap = Vector3.Distance(balls[i].Position, balls[j].Position) - 2 * PoolTable.BallRadius;
                Assert.True(gap > -0.01f, $"{context}: balls {i} and {j} overlap by {-gap}");
            }
        }
    }

    internal static bool OnBedOrInPocket(PoolTable table, RigidBody b)
    {
        var p = b.Position;
        var xy = new Vector2(p.X, p.Y);
        if (p.Z > 0) return table.Pockets.Any(k => Vector2.Distance(xy, k.HoleCenter) < PoolTable.CupRadius) && p.Z < PoolTable.HoleFloorZ;
        var onBed = MathF.Abs(p.X) <= PoolTable.HalfLength - PoolTable.BallRadius + 0.01f &&
                    MathF.Abs(p.Y) <= PoolTable.HalfWidth - PoolTable.BallRadius + 0.01f;
        var inMouth = table.Pockets.Any(k => Vector2.Distance(xy, k.MouthCenter) < 12);
        return MathF.Abs(p.Z - PoolTable.BallRestZ) < 0.01f && (onBed || inMouth);
    }
}
