/*
 * Plays many shots through the simulation and checks rules that must hold whatever the layout:
 * energy doesn't rise, balls end in a legal place, and they don't overlap. The break and the
 * random shots are stepped by MatchStepping.ToRest, while the frozen clusters use their own loop
 * with a constant step so that each ball can be compared before and after it. Seeded generators
 * make every run repeat the same shots. OnBedOrInPocket defines a legal resting place and is
 * shared with the replayed shots.
 */
using System.Numerics;

namespace EightBall.Physics.Tests;

public class RobustnessTests
{
    private const float StrongestSpeed = 1400;

    [Fact]
    public void EnergyNeverGrowsDuringABreak()
    {
        var (world, balls) = Layouts.Rack(new Random(11));
        // Mass times speed as an impulse sends the cue ball off at that speed; striking off centre
        // adds spin, so rotational energy is tested too.
        balls[0].AddForceAtPosition(new Vector3(StrongestSpeed * PoolTable.BallMass, 0, 0), balls[0].Position + new Vector3(0, 0.4f, -1.2f), ForceMode.Impulse);
        // Movement, spin and height energy together. The height term is subtracted because Z grows
        // downwards: a ball dropping into a pocket must lose potential energy, not gain it.
        double Energy() => balls.Sum(b =>
            0.5 * b.Mass * b.Velocity.LengthSquared() + 0.5 * b.Inertia * b.AngularVelocity.LengthSquared() - b.Mass * world.Gravity.Z * b.Position.Z);
        var last = Energy();
        var start = last;

        MatchStepping.ToRest(world, balls, () =>
        {
            var now = Energy();
            // Compared with the previous step rather than the start, so a jump late in the break
            // shows even after friction has used up most of the energy. The slack is a fixed share
            // of the starting energy.
            Assert.True(now <= last + 1e-4 * start, $"energy rose from {last} to {now} at {world.Time} s");
            last = now;
        });
    }

    [Fact]
    public void RandomShotsEndOnTheBedOrInAPocketWithoutOverlapsAndInTime()
    {
        // One generator feeds layouts and shots in turn, so an extra draw anywhere changes every
        // later shot and the meaning of its number.
        var random = new Random(2024);
        for (var shot = 0; shot < 10_000; shot++)
        {
            var (table, balls) = Layouts.Scattered(random);
            var angle = random.NextDouble() * Math.PI * 2;
            var speed = (float)(random.NextDouble() * StrongestSpeed);
            var impulse = new Vector3((float)Math.Cos(angle), (float)Math.Sin(angle), 0) * speed * PoolTable.BallMass;
            // Each component lies within 1.25 of the centre, so the strike point is at most about
            // 2.17 away from it.
            var offset = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 2.5f;
            balls[0].AddForceAtPosition(impulse, balls[0].Position + offset, ForceMode.Impulse);

            var t = MatchStepping.ToRest(table.World, balls);

            var context = $"shot {shot}";
            // ToRest gives up by returning a time above 25, so the limit has to be checked here.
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

    /// <summary>Fifteen balls frozen together against a rail (a triangle with its back row touching the
    /// cushion) and struck hard: nothing leaves the table, nothing is left overlapping, and a ball at rest
    /// is never moved without being struck.</summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    public void FrozenClustersStruckHardStayOnTheTableApartAndStill(float dt)
    {
        var random = new Random(5);
        for (var run = 0; run < 1000; run++)
        {
            var (table, balls) = Layouts.FrozenToARail(random);
            var cue = balls[0];
            // Index 0 is the cue ball; 1 + Next(15) picks one of the fifteen others.
            var target = balls[1 + random.Next(15)].Position;
            cue.Velocity = Vector3.Normalize(target - cue.Position) * (400 + (float)random.NextDouble() * 1000);
            var before = new Vector3[balls.Length];
            var still = new bool[balls.Length];
            var context = $"cluster {run}, step {dt}";
            for (var t = 0f; t < 25 && !balls.All(b => b.Position.Z > 0 || b.Velocity.Length() < 0.1f); t += dt)
            {
                for (var i = 0; i < balls.Length; i++)
                {
                    before[i] = balls[i].Position;
                    // Still means exactly zero speed and spin, since a ball merely slow may
                    // rightly move during the step.
                    still[i] = balls[i].Velocity == Vector3.Zero && balls[i].AngularVelocity == Vector3.Zero;
                }

                table.World.Simulate(dt);
                for (var i = 0; i < balls.Length; i++)
                {
                    // A ball that gained speed was struck and may move. One still at zero can only
                    // have been shifted by the solver, which is allowed 0.05 at most.
                    if (!still[i] || balls[i].Velocity != Vector3.Zero || balls[i].Position.Z > 0) continue;
                    var jump = Vector3.Distance(before[i], balls[i].Position);
                    Assert.True(jump <= 0.05f, $"{context}: ball {i} at rest jumped {jump} at {t} s");
                }
            }

            foreach (var b in balls) Assert.True(OnBedOrInPocket(table, b), $"{context}: ball at {b.Position}");
            for (var i = 0; i < balls.Length; i++)
            for (var j = i + 1; j < balls.Length; j++)
            {
                if (balls[i].Position.Z > 0 || balls[j].Position.Z > 0) continue;
                var gap = Vector3.Distance(balls[i].Position, balls[j].Position) - 2 * PoolTable.BallRadius;
                Assert.True(gap > -0.01f, $"{context}: balls {i} and {j} overlap by {-gap} at rest");
            }
        }
    }

    internal static bool OnBedOrInPocket(PoolTable table, RigidBody b)
    {
        var p = b.Position;
        var xy = new Vector2(p.X, p.Y);
        // Below the bed only the cup counts: the centre must be within its radius and above its
        // floor.
        if (p.Z > 0) return table.Pockets.Any(k => Vector2.Distance(xy, k.HoleCenter) < PoolTable.CupRadius) && p.Z < PoolTable.HoleFloorZ;
        var onBed = MathF.Abs(p.X) <= PoolTable.HalfLength - PoolTable.BallRadius + 0.01f &&
                    MathF.Abs(p.Y) <= PoolTable.HalfWidth - PoolTable.BallRadius + 0.01f;
        // A ball may also rest in a pocket's mouth, beyond the cushion lines but still at bed
        // height.
        var inMouth = table.Pockets.Any(k => Vector2.Distance(xy, k.MouthCenter) < 12);
        return MathF.Abs(p.Z - PoolTable.BallRestZ) < 0.01f && (onBed || inMouth);
    }
}
