using System.Numerics;

namespace EightBall.Physics.Tests;

/// <summary>Every shot in <c>ShotsThatBroke/</c>, replayed: energy never rises, and at rest in time every ball is on
/// the bed or in a cup with no two overlapping. A shot found going wrong goes into that folder as a new file.</summary>
public class ShotsThatBrokeTests
{
    /// <summary>
    /// Governs the fixed-step loop and the final check; ToRest has a 25 s limit of its own, so the
    /// two must stay equal.
    /// </summary>
    private const float RestLimitSeconds = 25;

    /// <summary>
    /// One test case per file, named without its extension, which Read adds again.
    /// </summary>
    public static TheoryData<string> Shots() => new(ShotFile.Names());

    [Theory, MemberData(nameof(Shots))]
    public void AShotThatOnceBrokeKeepsTheTableSound(string name)
    {
        var shot = ShotFile.Read(name);
        var (table, balls) = shot.SetUp();
        var world = table.World;
        double Energy() => balls.Sum(b =>
            0.5 * b.Mass * b.Velocity.LengthSquared() + 0.5 * b.Inertia * b.AngularVelocity.LengthSquared() - b.Mass * world.Gravity.Z * b.Position.Z);
        var start = Energy();
        var last = start;
        void Check()
        {
            var now = Energy();
            // Balls that start below Z 0 have negative height energy, so the total may be
            // negative; the absolute value keeps the slack positive.
            Assert.True(now <= last + 1e-4 * Math.Abs(start), $"{name}: energy rose from {last} to {now} at {world.Time} s");
            last = now;
        }

        // The file's flag picks the stepping. Its step is used only on the fixed path, as ToRest
        // chooses its own.
        var t = shot.MatchStepping ? MatchStepping.ToRest(world, balls, Check) : FixedStepsToRest(world, balls, shot.Step, Check);

        Assert.True(t <= RestLimitSeconds, $"{name}: still moving after {RestLimitSeconds} s");
        for (var i = 0; i < balls.Length; i++)
        {
            Assert.True(RobustnessTests.OnBedOrInPocket(table, balls[i]), $"{name}: ball {i} ends at {balls[i].Position}");
            for (var j = i + 1; j < balls.Length; j++)
            {
                var gap = Vector3.Distance(balls[i].Position, balls[j].Position) - 2 * PoolTable.BallRadius;
                Assert.True(gap > -0.01f, $"{name}: balls {i} and {j} overlap by {-gap} at rest");
            }
        }
    }

    [Fact]
    public void TheFolderHoldsShotsThatReadAndSetUp()
    {
        // Assert.All passes on an empty list, so without this a missing set of shots would go
        // unnoticed.
        Assert.NotEmpty(ShotFile.Names());
        Assert.All(ShotFile.Names(), name =>
        {
            var shot = ShotFile.Read(name);
            // Found is empty by default, so a file that leaves it out fails here.
            Assert.False(string.IsNullOrWhiteSpace(shot.Found), $"{name}: say what went wrong and where it was found");
            Assert.NotEmpty(shot.SetUp().Balls);
        });
    }

    private static float FixedStepsToRest(PhysicsWorld world, RigidBody[] balls, float step, Action afterStep)
    {
        var t = 0f;
        while (t <= RestLimitSeconds)
        {
            world.Simulate(step);
            afterStep();
            t += step;
            // A ball below the bed counts as done at any speed. The time already includes the step
            // just taken.
            if (balls.All(b => b.Position.Z > 0 || b.Velocity.Length() < 0.1f))
            {
                return t;
            }
        }
        return t;
    }
}
