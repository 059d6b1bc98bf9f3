using System.Globalization;
using System.Numerics;
using EightBall.Physics;

namespace EightBall.Bench.Physics;

/// <summary>How the break plays, over 200 seeded racks (option --breaks): break_spread_mean, the mean distance of
/// the object balls left on the table from the foot spot once at rest after a full-power break from the cue ball's
/// start straight at the apex (ball 1); bot_break_spread_mean and bot_break_scratch_share for the computer's break (the cue
/// ball put anywhere in the kitchen, aimed at the centre of a random object ball, full power, no spin).</summary>
public sealed class BreakSpread : IPhysicsBenchmarkPart
{
    /// <summary>The entry cue's force (the standard first cue), as a break is struck: × 1.2 and × 75 to physics units.</summary>
    private const float EntryCueBreakImpulse = 16.4f * 1.2f * 75;

    private static readonly Vector2 FootSpot = new(50, 0);

    public void Run(BenchOptions options, TextWriter output)
    {
        var breaks = options.Int("breaks", 200);
        var spread = new List<double>();
        var botSpread = new List<double>();
        var scratches = 0;
        for (var seed = 1; seed <= breaks; seed++)
        {
            spread.Add(Spread(Break(seed, bot: false)));
            var balls = Break(seed, bot: true);
            botSpread.Add(Spread(balls));
            if (balls[0].Position.Z > 0) scratches++;
        }

        Write(output, "break_spread_mean", spread.Average(), "F1");
        Write(output, "bot_break_spread_mean", botSpread.Average(), "F1");
        Write(output, "bot_break_scratch_share", scratches / (double)breaks, "F3");
    }

    private static RigidBody[] Break(int seed, bool bot)
    {
        var (world, balls) = TableShots.Rack(seed);
        var random = new Random(seed * 31 + 7);
        Vector3 target;
        if (bot)
        {
            const float r = PoolTable.BallRadius;
            var kitchen = PoolTable.Kitchen;
            balls[0].Position = new Vector3(Between(random, kitchen.Left + r, kitchen.Right - r), Between(random, kitchen.Bottom + r, kitchen.Top - r), PoolTable.BallRestZ);
            var number = random.Next(1, 16);
            target = balls[number == 8 ? 9 : number].Position;
        }
        else
        {
            target = balls[1].Position;
        }

        var cue = balls[0].Position;
        balls[0].AddForceAtPosition(Vector3.Normalize(target - cue) * EntryCueBreakImpulse, cue, ForceMode.Impulse);
        TableShots.ToRest(world, balls);
        return balls;
    }

    private static double Spread(RigidBody[] balls)
    {
        var onTable = balls.Skip(1).Where(b => b.Position.Z <= 0).Select(b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Y), FootSpot)).ToList();
        return onTable.Count == 0 ? 0 : onTable.Average();
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static void Write(TextWriter output, string name, double value, string format) =>
        output.WriteLine(name + ": " + value.ToString(format, CultureInfo.InvariantCulture));
}
