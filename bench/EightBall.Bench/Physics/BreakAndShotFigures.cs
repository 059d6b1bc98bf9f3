using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace EightBall.Bench.Physics;

/// <summary>break_ms_median, shot_ms_median, realtime_factor; jitter2_ratio (Jitter2's time for the same
/// break, same steps, over ours) with jitter2_escaped_balls, the balls it lost off the table doing it (over five
/// racks); then jitter2_sound_step_ms, the largest step at which Jitter2 loses no ball and leaves no pair
/// overlapping by more than 0.1 units, and jitter2_sound_ratio, its time at that step over ours; rest_extra_share,
/// what the seconds at rest after a break add to one long Simulate call (0 when they are free).</summary>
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
        var escaped = 0;
        var racks = new List<(Vector3[] Start, Vector3 Cue, float Seconds)>();
        for (var seed = 1; seed <= runs; seed++)
        {
            var steps = new List<float>();
            var (ms, seconds, start) = Break(seed, steps);
            breaks.Add(ms);
            simulated += seconds;
            shots.Add(Shot(seed).Ms);
            if (seed > 5) continue;
            var cueVelocity = TableShots.BreakImpulse / EightBall.Physics.PoolTable.BallMass;
            escaped += JitterBreak.Run(start, cueVelocity, steps).Escaped;
            jitter.Add(Time(() => JitterBreak.Run(start, cueVelocity, steps)));
            racks.Add((start, cueVelocity, steps.Sum()));
        }

        var breakMedian = Median(breaks);
        Write(output, "break_ms_median", breakMedian, "F3");
        Write(output, "shot_ms_median", Median(shots), "F3");
        Write(output, "realtime_factor", simulated / (breaks.Sum() / 1000), "F0");
        var ours = Median(breaks.Take(jitter.Count).ToList());
        Write(output, "jitter2_ratio", Median(jitter) / ours, "F2");
        Write(output, "jitter2_escaped_balls", escaped, "F0");
        Write(output, "rest_extra_share", Median([.. Enumerable.Range(1, 5).Select(RestExtraShare)]), "F3");
        var (soundStep, soundTimes) = SoundJitterStep(racks);
        Write(output, "jitter2_sound_step_ms", soundStep * 1000, "F1");
        Write(output, "jitter2_sound_ratio", Median(soundTimes) / ours, "F1");
    }

    /// <summary>What balls at rest cost: one Simulate(25) of a break over one Simulate of just the time the
    /// break takes to come to rest, less one (0: the seconds at rest are free).</summary>
    private static double RestExtraShare(int seed)
    {
        var (world, balls) = TableShots.Rack(seed);
        balls[0].AddForceAtPosition(TableShots.BreakImpulse, balls[0].Position, EightBall.Physics.ForceMode.Impulse);
        var rest = TableShots.ToRest(world, balls);
        double Once(float seconds)
        {
            var best = double.MaxValue;
            for (var k = 0; k < 5; k++)
            {
                var (w, b) = TableShots.Rack(seed);
                b[0].AddForceAtPosition(TableShots.BreakImpulse, b[0].Position, EightBall.Physics.ForceMode.Impulse);
                best = Math.Min(best, Time(() => w.Simulate(seconds)));
            }

            return best;
        }

        return Once(25) / Once(rest) - 1;
    }

    /// <summary>The largest of a few fixed steps at which Jitter2 plays every rack's break soundly, with its times.</summary>
    private static (float Step, List<double> Times) SoundJitterStep(List<(Vector3[] Start, Vector3 Cue, float Seconds)> racks)
    {
        foreach (var step in new[] { 0.01f, 0.005f, 0.004f, 0.003f, 0.002f, 0.0015f, 0.001f, 0.0005f })
        {
            var times = new List<double>();
            var sound = true;
            foreach (var (start, cue, seconds) in racks)
            {
                var steps = Enumerable.Repeat(step, (int)MathF.Ceiling(seconds / step)).ToArray();
                var (lost, overlap) = JitterBreak.Run(start, cue, steps);
                if (lost > 0 || overlap > 0.1f)
                {
                    sound = false;
                    break;
                }

                times.Add(Time(() => JitterBreak.Run(start, cue, steps)));
            }

            if (sound) return (step, times);
        }

        return (0, [double.NaN]);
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
