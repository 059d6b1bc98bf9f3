using System.Diagnostics;
using System.Globalization;
using EightBall.Match;
using EightBall.Records;
using EightBall.Server.Matches;

namespace EightBall.Bench.Judge;

/// <summary>
/// The server's judging of computer matches: honest matches of random strokes (option --judge-shots, 10,000 by
/// default) are replayed from their racks as the server replays a "match_end" report. Prints the time of one
/// turn's replay including its decoding, of a whole match, and the share of honest turns judged not to reproduce.
/// </summary>
public sealed class JudgeBenchmark : IBenchmark
{
    public string Name => "judge";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        var wanted = options.Int("judge-shots", 10_000);
        var strokes = new Random(22);
        var matches = new List<(int Seed, List<MatchShot> Shots)>();
        for (var seed = 1; matches.Sum(m => m.Shots.Count) < wanted; seed++)
        {
            matches.Add((seed, HonestMatches.Play(seed, strokes)));
        }
        var shotTimes = new List<double>();
        var matchTimes = new List<double>();
        var turns = 0;
        var mismatches = 0;
        foreach (var (seed, shots) in matches)
        {
            var encoded = MatchShots.Write(shots);
            var clock = Stopwatch.StartNew();
            ComputerMatchReplay.Judge(seed, 0, 0, encoded);
            matchTimes.Add(clock.Elapsed.TotalMilliseconds);

            var judge = new MatchJudge(seed);
            foreach (var shot in shots)
            {
                var one = MatchShots.Write([shot]);
                clock.Restart();
                var problem = judge.Play(MatchShots.Read(one)![0]);
                shotTimes.Add(clock.Elapsed.TotalMilliseconds);
                turns++;
                mismatches += problem is null ? 0 : 1;
            }
        }
        output.WriteLine("judge_shot_ms_median: " + Format(Quantile(shotTimes, 0.5)));
        output.WriteLine("judge_shot_ms_p99: " + Format(Quantile(shotTimes, 0.99)));
        output.WriteLine("judge_match_ms_median: " + Format(Quantile(matchTimes, 0.5)));
        output.WriteLine("judge_false_mismatch_share: " + ((double)mismatches / turns).ToString("F4", CultureInfo.InvariantCulture));
        output.WriteLine("judge_turns: " + turns.ToString(CultureInfo.InvariantCulture));
        return Task.FromResult(0);
    }

    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    private static string Format(double ms) => ms.ToString("F3", CultureInfo.InvariantCulture);
}
