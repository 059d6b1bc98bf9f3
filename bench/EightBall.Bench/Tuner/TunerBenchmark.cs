using System.Diagnostics;
using System.Globalization;
using EightBall.Game;

namespace EightBall.Bench.Tuner;

/// <summary>
/// The physics tuner: chromosomes scored per second on the shipped reference shots, on one table and on one table
/// per core, and whether both gave the same scores. The chromosomes are the search's first population and mutants
/// of it, seeded. Options: --chromosomes N (14: the first population), --workers N (one per core), --seed N (78451).
/// </summary>
public sealed class TunerBenchmark : IBenchmark
{
    public string Name => "tuner";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        var count = options.Int("chromosomes", 14);
        var workers = options.Int("workers", Environment.ProcessorCount);
        var seed = options.Int("seed", TuningSearch.Seed);
        var data = TuningData.Load(Path.Combine(AppContext.BaseDirectory, "tuning.json"));
        var set = Chromosomes(count, seed);

        var (oneRate, oneScores) = Measure(data, set, 1);
        var (allRate, allScores) = Measure(data, set, workers);

        Line(output, "tuner_reference_shots", data.records.Length);
        Line(output, "tuner_chromosomes", count);
        Line(output, "tuner_workers", workers);
        Line(output, "tuner_chromosomes_per_s", allRate);
        Line(output, "tuner_chromosomes_per_s_one_core", oneRate);
        Line(output, "tuner_chromosomes_per_s_all_cores", allRate);
        Line(output, "tuner_parallel_speedup", allRate / oneRate);
        var identical = oneScores.SequenceEqual(allScores);
        Line(output, "tuner_parallel_identical", identical ? 1 : 0);
        return Task.FromResult(identical ? 0 : 1);
    }

    private static List<Chromosome> Chromosomes(int count, int seed)
    {
        var search = new TuningSearch(new Random(seed), _ => { }, null);
        search.InitialPopulation();
        var random = new Random(seed);
        var set = search.Population.Take(count).ToList();
        while (set.Count < count)
        {
            set.Add(Chromosome.Mutate(set[random.Next(set.Count)], random));
        }
        return set;
    }

    private static (double perSecond, List<string> scores) Measure(TuningData data, List<Chromosome> set, int workers)
    {
        var fresh = set.Select(Chromosome.Clone).ToList();
        using var pool = new TuningPool(data, workers);
        var watch = Stopwatch.StartNew();
        pool.Score(fresh);
        var seconds = watch.Elapsed.TotalSeconds;
        return (fresh.Count / seconds, [.. fresh.Select(c => string.Join(",", c.fitnessRecords.Select(f => f.ToString("R", CultureInfo.InvariantCulture))))]);
    }

    private static void Line(TextWriter output, string name, double value) =>
        output.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");
}
