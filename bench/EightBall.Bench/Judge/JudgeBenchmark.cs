using System.Diagnostics;
using System.Globalization;
using EightBall.Game;
using EightBall.Match;
using EightBall.Records;
using EightBall.Server.Matches;

namespace EightBall.Bench.Judge;

/// <summary>
/// The server's judging of computer matches: honest matches of random strokes (option --judge-shots, 10,000 by
/// default) are replayed from their racks as the server replays a "match_end" report. Prints the time of one
/// turn's replay including its decoding, of a whole match, and the share of honest turns judged not to reproduce;
/// then the same number of online shots, each decoded from its payload and replayed as a relayed shot is (option
/// --poses P: a moving ball's recording has P poses, 2 by default), with what each leaves for the collector.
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
        Online(wanted, Math.Clamp(options.Int("poses", 2), 2, 1000), output);
        return Task.FromResult(0);
    }

    /// <summary>The same for online matches: each shot's payload decoded and replayed as the server judges a relayed shot.</summary>
    private static void Online(int wanted, int poses, TextWriter output)
    {
        var strokes = new Random(23);
        var serializer = new ByteSerializer();
        var tables = new TablePool();
        var shotTimes = new List<double>();
        var mismatches = 0;
        long decoded = 0, judged = 0;
        for (var seed = 1; shotTimes.Count < wanted; seed++)
        {
            // As the server judges: the match keeps its table's state and borrows a table for each shot.
            var judge = new OnlineMatchJudge(tables: tables);
            foreach (var (seat, payload) in HonestOnlineShots.Play(seed, strokes, poses))
            {
                var clock = Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var shot = serializer.ReadShotEnds(payload);
                var read = GC.GetAllocatedBytesForCurrentThread();
                var verdict = judge.Shot(seat, shot);
                shotTimes.Add(clock.Elapsed.TotalMilliseconds);
                decoded += read - before;
                judged += GC.GetAllocatedBytesForCurrentThread() - read;
                if (verdict != ShotVerdict.Reproduced)
                {
                    // The server stops judging a match at its first shot that does not reproduce.
                    mismatches++;
                    break;
                }
            }
        }
        output.WriteLine("judge_online_shot_ms_median: " + Format(Quantile(shotTimes, 0.5)));
        output.WriteLine("judge_online_shot_ms_p99: " + Format(Quantile(shotTimes, 0.99)));
        output.WriteLine("judge_online_false_mismatch_share: " + ((double)mismatches / shotTimes.Count).ToString("F4", CultureInfo.InvariantCulture));
        output.WriteLine("judge_online_shots: " + shotTimes.Count.ToString(CultureInfo.InvariantCulture));
        // What the server's collector has to clear per judged shot: the payload's decoding, then the replay.
        output.WriteLine("judge_online_decode_kib_per_shot: " + (decoded / 1024.0 / shotTimes.Count).ToString("F1", CultureInfo.InvariantCulture));
        output.WriteLine("judge_online_replay_kib_per_shot: " + (judged / 1024.0 / shotTimes.Count).ToString("F1", CultureInfo.InvariantCulture));
        output.WriteLine("judge_online_kib_per_match: " + (TableBytes(serializer) / 1024.0).ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>What the server holds for each match it judges: the state of a table that has replayed its break.</summary>
    private static double TableBytes(ByteSerializer serializer)
    {
        const int count = 200;
        var (seat, breakShot) = HonestOnlineShots.Play(1, new Random(1))[0];
        var shot = serializer.Read<ShotData>(breakShot);
        var judges = new OnlineMatchJudge[count];
        var tables = new TablePool();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < count; i++)
        {
            judges[i] = new OnlineMatchJudge(tables: tables);
            judges[i].Shot(seat, shot);
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(judges);
        return (after - before) / (double)count;
    }

    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    private static string Format(double ms) => ms.ToString("F3", CultureInfo.InvariantCulture);
}
