/*
 * Checks that the simulation is continuous and repeatable: fast balls don't skip through
 * obstacles, results hold across step sizes, reruns and mirrored layouts, and colliders or bodies
 * changed between steps act where they now are. Most tests set up balls, give them a velocity,
 * step the world and compare final positions. Two guard the engine itself, one by searching its
 * source text for platform maths and one by measuring allocated bytes.
 */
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
        // At 20,000 a ball covers 400 units in a 0.02 step and 2,000 in a 0.1 step, so checking
        // positions at step ends alone would miss the target and the cushions.
        cue.Velocity = new Vector3(20_000, 0, 0);
        runner.Velocity = new Vector3(0, -20_000, 0);

        for (var i = 0; i < 10; i++)
        {
            table.World.Simulate(dt);
            foreach (var b in table.World.Bodies)
            {
                // A ball may only be beyond a cushion's line in a pocket's mouth or cup.
                var xy = XY(b.Position);
                // The cushion limits below don't apply here, because a ball in a mouth or cup may
                // rightly lie outside them.
                if (table.Pockets.Any(p => Vector2.Distance(xy, p.MouthCenter) < 12 || Vector2.Distance(xy, p.HoleCenter) < PoolTable.CupRadius)) continue;
                // A ball's centre must stay a full radius inside the cushion line, give or take
                // 0.01.
                Assert.InRange(b.Position.X, -PoolTable.HalfLength + R - 0.01f, PoolTable.HalfLength - R + 0.01f);
                Assert.InRange(b.Position.Y, -PoolTable.HalfWidth + R - 0.01f, PoolTable.HalfWidth - R + 0.01f);
            }
        }

        // The target starts at exactly x = 0, so an unchanged value would mean the cue ball passed
        // through it.
        Assert.True(target.Position.X != 0, "the target was struck");
    }

    [Fact]
    public void BallRolledIntoACornerPocketDropsAndRestsInTheCup()
    {
        var table = Full();
        var pocket = table.Pockets[2];
        var ball = table.AddBall(new Vector3(50, 10, PoolTable.BallRestZ));
        // Both ends are at resting height, which keeps the aim level with the bed.
        var aim = new Vector3(pocket.MouthCenter, PoolTable.BallRestZ) - ball.Position;
        ball.Velocity = Vector3.Normalize(aim) * 120;

        RunUntil(table.World, () => ball.Position.Z > 0 && ball.Velocity == Vector3.Zero, dt: 0.02f, limit: 25);

        Assert.True(ball.Position.Z > 0, $"not pocketed: {ball.Position}");
        Assert.True(Vector2.Distance(XY(ball.Position), pocket.HoleCenter) < PoolTable.CupRadius);
        // Z grows downward, so the centre of a ball lying on the cup's floor is one radius less
        // than the floor's own height.
        Assert.Equal(PoolTable.HoleFloorZ - R, ball.Position.Z, 3);
    }

    [Fact]
    public void TheSameShotGivesTheSameResultEveryTime()
    {
        static Vector3[] Break()
        {
            // The fixed seed deals the same jittered rack on each call, leaving the simulation as
            // the sole possible source of difference.
            var (world, balls) = Layouts.Rack(new Random(7));
            // The push lands above the centre (negative z is up) and off to one side, so the break
            // also carries spin.
            balls[0].AddForceAtPosition(new Vector3(1300 * PoolTable.BallMass, 40, 0), balls[0].Position + new Vector3(0, 0.5f, -1), ForceMode.Impulse);
            for (var i = 0; i < 300; i++) world.Simulate(0.02f);
            return [.. balls.Select(b => b.Position)];
        }

        // Compared without a tolerance: after six simulated seconds the positions must be equal in
        // every component.
        Assert.Equal(Break(), Break());
    }

    /// <summary>Balls placed mirror-image about the cue ball's line, added in either order, and the cue
    /// ball sent straight down the line: a second later, the hit and the cushions behind them, every ball
    /// is mirrored (contacts met at the same moment are resolved together, not in the order the balls
    /// were added).</summary>
    [Theory]
    [InlineData("two touching", false)]
    [InlineData("two touching", true)]
    [InlineData("three in a wedge", false)]
    [InlineData("three in a wedge", true)]
    public void ASymmetricHitGivesAMirroredResult(string layout, bool reversed)
    {
        // Just the balls on or above the line are listed. (0, R) and its mirror lie 2R apart and
        // so touch; in the wedge, 0.8660254 is cos 30°, which puts each rear ball 2R from the
        // front one.
        Vector2[] pairs = layout == "two touching" ? [new(0, R)] : [new(0, 0), new(2 * R * 0.8660254f, R)];
        var table = Full();
        var cue = table.AddBall(new Vector3(-40, 0, PoolTable.BallRestZ));
        var mirrored = new List<(RigidBody Upper, RigidBody Lower)>();
        foreach (var p in reversed ? pairs.Reverse() : pairs)
        {
            // A ball on the line is its own mirror image. It is added once and paired with null,
            // which the checks below take to mean that it must stay on the line.
            if (p.Y == 0)
            {
                mirrored.Add((table.AddBall(new Vector3(p, PoolTable.BallRestZ)), null!));
                continue;
            }

            // The lower ball is added before the upper when reversed, otherwise after it through
            // ??=. Either way one lower ball is added, and just the order changes.
            var lower = reversed ? table.AddBall(new Vector3(p.X, -p.Y, PoolTable.BallRestZ)) : null;
            var upper = table.AddBall(new Vector3(p, PoolTable.BallRestZ));
            lower ??= table.AddBall(new Vector3(p.X, -p.Y, PoolTable.BallRestZ));
            mirrored.Add((upper, lower));
        }

        cue.Velocity = new Vector3(400, 0, 0);
        for (var i = 0; i < 50; i++) table.World.Simulate(0.02f);

        Assert.Equal(0, cue.Position.Y, 6);
        foreach (var (upper, lower) in mirrored)
        {
            if (lower is null)
            {
                Assert.Equal(0, upper.Position.Y, 6);
                continue;
            }

            Assert.Equal(upper.Position.X, lower.Position.X, 6);
            Assert.Equal(upper.Position.Y, -lower.Position.Y, 6);
        }
    }

    /// <summary>Simple shots end in the same place whatever steps the world is advanced by: the motion on
    /// the cloth is exact and events are found on the true paths.</summary>
    [Theory]
    [InlineData("a roll to rest", 100, 40, 1, 0)]
    [InlineData("a stun shot into a ball", 300, -25, 0, 0)]
    [InlineData("a bank off two cushions", 200, 150, 1, -30)]
    [InlineData("a draw shot cut into a ball", 120, -4, -1, 0)]
    public void ShotsEndTheSameWhateverTheStepSizes(string shot, float vx, float vy, float roll, float objectY)
    {
        Vector3[] End(float dt)
        {
            var table = Full();
            var cue = table.AddBall(new Vector3(-60, 5, PoolTable.BallRestZ));
            var target = table.AddBall(new Vector3(0, objectY, PoolTable.BallRestZ));
            cue.Velocity = new Vector3(vx, vy, 0);
            // Scales the spin of natural roll: 1 rolls from the start, 0 slides without spin, and
            // -1 spins backward for a draw shot.
            cue.AngularVelocity = new Vector3(vy / R, -vx / R, 0) * roll;
            // Both balls have to stop, since the end position of either one is compared.
            RunUntil(table.World, () => cue.Velocity == Vector3.Zero && target.Velocity == Vector3.Zero, dt, limit: 25);
            return [cue.Position, target.Position];
        }

        // The 1 ms run is the yardstick; steps up to twenty times longer must end within 0.01 of
        // it.
        var reference = End(0.001f);
        foreach (var dt in new[] { 0.002f, 0.005f, 0.01f, 0.02f })
        {
            var end = End(dt);
            for (var i = 0; i < end.Length; i++)
                Assert.True(Vector3.Distance(end[i], reference[i]) <= 0.01f, $"{shot}, step {dt}: ball {i} at {end[i]}, {reference[i]} at 1 ms");
        }
    }

    /// <summary>The step's maths must give the same bits on every machine (the server judges shots with
    /// it): nothing from the platform's maths library, only arithmetic and square roots.</summary>
    [Fact]
    public void TheStepUsesNoPlatformMaths()
    {
        // Found relative to this source file, so the test needs the source tree at the path where
        // it was compiled.
        var source = Path.Combine(SourceDirectory(), "..", "..", "src", "EightBall.Physics");
        // Matches calls on both Math and MathF. MathF.Sin( is flagged, while MathF.Sqrt( passes
        // because square roots are not listed.
        var platform = new System.Text.RegularExpressions.Regex(@"\bMathF?\.(Exp|Log|Pow|Sin|Cos|Tan|Asin|Acos|Atan2?|Sinh|Cosh|Tanh|Cbrt|FusedMultiplyAdd)\(");
        // The Table folder and build output under obj are left out of the search.
        var offenders = Directory.GetFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "Table" + Path.DirectorySeparatorChar) && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .Where(f => platform.IsMatch(File.ReadAllText(f)))
            .Select(Path.GetFileName)
            .ToList();

        Assert.Empty(offenders);
    }

    /// <summary>
    /// The compiler fills in the caller's file path when the argument is omitted, so call it
    /// without one.
    /// </summary>
    private static string SourceDirectory([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    [Fact]
    public void SteppingABreakAllocatesNothing()
    {
        var (world, balls) = Layouts.Rack(new Random(3));
        // A subscriber makes the run include raising the notices, so that their cost is measured
        // too.
        world.ContactBegan += _ => { };
        balls[0].Velocity = new Vector3(1300, 3, 0);
        // One step before the measurement keeps one-time allocations of the first step out of the
        // count.
        world.Simulate(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Every third step is a tiny one, so the measurement covers changing step sizes as well as
        // steady ones.
        for (var i = 0; i < 400; i++) world.Simulate(i % 3 == 0 ? 1e-4f : 0.02f);

        // The counter covers the current thread only, so work moved to another thread would escape
        // this check.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWallMovedAfterItWasAddedStopsBallsWhereItNowIs()
    {
        var world = OpenBed();
        var wall = world.AddCollider(new WallCollider { Start = new(10, -50), End = new(10, 50), Top = -20, Bottom = 0 });
        var ball = Ball(world, 0, 0);
        // Stepping once with the wall at x = 10 gives the world a chance to store anything it
        // derives from that place before the wall moves.
        world.Simulate(0.01f);
        wall.Start = new(40, -50);
        wall.End = new(40, 50);
        ball.Velocity = new Vector3(100, 0, 0);

        RunUntil(world, () => ball.Velocity.X < 0, dt: 0.01f, limit: 2);

        // Stopping at the old place would leave the ball short of x = 10. The lower bound of 30
        // allows for travel back before the turn is noticed, at most one unit per step at this
        // speed.
        Assert.InRange(ball.Position.X, 30, 40 - R);
    }

    [Fact]
    public void SlowBodiesFallAsleepUnlessTheirThresholdIsZeroAndWakeWhenStruck()
    {
        var world = OpenBed();
        var sleeper = Ball(world, 0, 0);
        sleeper.SleepThreshold = 0.005f;
        var insomniac = Ball(world, 0, 20);
        // Both balls get the same slow speed, and the second lies 20 to the side, out of the
        // striker's way.
        sleeper.Velocity = new Vector3(0.05f, 0, 0);
        insomniac.Velocity = new Vector3(0.05f, 0, 0);

        world.Simulate(0.02f);

        Assert.True(sleeper.IsSleeping);
        Assert.False(insomniac.IsSleeping);
        var striker = Ball(world, -10, 0);
        striker.Velocity = new Vector3(100, 0, 0);
        // The striker comes from the -x side, so a positive x velocity shows that the hit reached
        // the sleeping ball.
        RunUntil(world, () => sleeper.Velocity.X > 0, dt: 0.01f, limit: 1);
        Assert.False(sleeper.IsSleeping);
    }

    [Fact]
    public void KinematicBodyStaysPutAndStopsOthers()
    {
        var world = OpenBed();
        var wall = Ball(world, 0, 0);
        wall.IsKinematic = true;
        // Moving the body away and back before any step checks that collisions use its latest
        // position.
        wall.Position = new Vector3(0, 0, -20);
        wall.Position = new Vector3(0, 0, PoolTable.BallRestZ);
        var ball = Ball(world, -20, 0);
        ball.Velocity = new Vector3(100, 0, 0);

        RunUntil(world, () => ball.Velocity.X < 0, dt: 0.01f, limit: 2);

        // Exact equality: the hit must not shift the kinematic body at all.
        Assert.Equal(new Vector3(0, 0, PoolTable.BallRestZ), wall.Position);
        Assert.True(ball.Velocity.X < 0);
    }
}
