using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace EightBall.Bench.Physics;

/// <summary>break_ms_median, shot_ms_median, realtime_factor and jitter2_ratio (Jitter2's time for the
/// same break, same steps, over ours). jitter2_fine_ratio repeats the comparison with Jitter2 at the
/// 1 ms step it needs to keep the balls on the table.</summary>
public sealed class BreakAndShotFigures : IPhysicsBenchmarkPart
{
    public void Run(BenchOptions options, TextWriter output)
    {
        var runs = options.Int("runs", 21);
        for (var i = 0; i < 30; i++)
        {
            Break(1000 + i, null);
            Shot(1000 + i);
        }

        var breaks = new List<double>();
        var shots = new List<double>();
        var simulated = 0.0;
        var jitter = new List<double>();
        var jitterFine = new List<double>();
        for (var seed = 1; seed <= runs; seed++)
        {
            var steps = new List<float>();
            var (ms, seconds, start) = Break(seed, steps);
            breaks.Add(ms);
            simulated += seconds;
            shots.Add(Shot(seed).Ms);
            if (seed > 5) continue;
            var cueVelocity = TableShots.BreakImpulse / EightBall.Physics.PoolTable.BallMass;
            JitterBreak.Run(start, cueVelocity, steps);
            jitter.Add(Time(() => JitterBreak.Run(start, cueVelocity, steps)));
            var fine = Enumerable.Repeat(0.001f, (int)MathF.Ceiling(steps.Sum() / 0.001f)).ToArray();
            jitterFine.Add(Time(() => JitterBreak.Run(start, cueVelocity, fine)));
        }

        var breakMedian = Median(breaks);
        Write(output, "break_ms_median", breakMedian, "F3");
        Write(output, "shot_ms_median", Median(shots), "F3");
        Write(output, "realtime_factor", simulated / (breaks.Sum() / 1000), "F0");
        Write(output, "jitter2_ratio", Median(jitter) / Median(breaks.Take(jitter.Count).ToList()), "F2");
        Write(output, "jitter2_fine_ratio", Median(jitterFine) / Median(breaks.Take(jitterFine.Count).ToList()), "F1");
    }

    private static (double Ms, float Seconds, Vector3[] Start) Break(int seed, List<float>? steps)
    {
        var (world, balls) = TableShots.Rack(seed);
        var start = balls.Select(b => b.Position).ToArray();
        var watch = Stopwatch.StartNew();
        balls[0].AddForceAtPosition(TableShots.BreakImpulse, balls[0].Position, EightBall.Physics.ForceMode.Impulse);
        var seconds = TableShots.ToRest(world, balls, steps);
        return (watch.Elapsed.TotalMilliseconds, seconds, start);
    }

    private static (double Ms, float Seconds) Shot(int seed)
    {
        var (world, balls) = TableShots.MidGame(seed);
        var watch = Stopwatch.StartNew();
        var seconds = TableShots.ToRest(world, balls);
        return (watch.Elapsed.TotalMilliseconds, seconds);
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static void Write(TextWriter output, string name, double value, string format) =>
        output.WriteLine(name + ": " + value.ToString(format, CultureInfo.InvariantCulture));
}
