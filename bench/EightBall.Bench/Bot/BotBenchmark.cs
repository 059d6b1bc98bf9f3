using System.Diagnostics;
using System.Globalization;
using EightBall.Game;
using EightBall.Records.Content;

namespace EightBall.Bench.Bot;

/// <summary>
/// The computer opponent: the cost of one turn's search over random legal layouts at three precisions, how
/// often it finds a pot and how often a chosen straight pot drops when played, and whole bot-against-bot matches
/// played headless on a fast game clock, and the turn's cost with the top venue's options. Everything is seeded. Options: --layouts N (1000), --matches N (200),
/// --seed N (1). With --ladder instead the venues' bots against each other (<see cref="Ladder"/>): --matches N per
/// pairing (100; 2000 for the full run), --workers N (6), --seed N (1), --pairings 8v0,4v3 (all), --content PATH
/// (the game's content file) to try other venue options.
/// </summary>
public sealed class BotBenchmark : IBenchmark
{
    private static readonly int[] Precisions = [2, 4, 6];

    public string Name => "bot";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        if (args.Contains("--ladder"))
        {
            return Task.FromResult(RunLadder(BenchOptions.Parse([.. args.Where(a => a != "--ladder")]), output));
        }
        var options = BenchOptions.Parse(args);
        var layouts = options.Int("layouts", 1000);
        var matches = options.Int("matches", 200);
        var seed = options.Int("seed", 1);

        var turns = Precisions.Select(p => TurnSearch.Run(p, layouts, seed)).ToList();
        Line(output, "bot_layouts", layouts.ToString(CultureInfo.InvariantCulture));
        Line(output, "bot_turn_ms_median", PerPrecision(turns, t => Ms(t.Median)));
        Line(output, "bot_turn_ms_max", PerPrecision(turns, t => Ms(t.Max)));
        Line(output, "bot_pot_found_share", PerPrecision(turns, t => Share(t.PotFound, t.Turns)));
        Line(output, "bot_pot_success_share", PerPrecision(turns, t => Share(t.StraightDropped, t.StraightPlayed)));
        Line(output, "bot_straight_pots_played", PerPrecision(turns, t => t.StraightPlayed.ToString(CultureInfo.InvariantCulture)));
        var contentJson = File.ReadAllText(ContentFile.Find()!);
        var content = GameContent.Parse(contentJson);
        var top = (content.Boards.items ?? []).Keys.Last(content.Bots.ContainsKey);
        // The top venue's turn also follows the soft stroke's run-on on every candidate.
        var hardest = TurnSearch.Run(Ladder.Options(content, top), layouts, seed);
        Line(output, $"bot_turn_ms_median_{top}", Ms(hardest.Median));
        Line(output, $"bot_turn_ms_max_{top}", Ms(hardest.Max));

        var watch = Stopwatch.StartNew();
        var observed = ObservedMatches.Run(contentJson, matches, seed);
        Line(output, "observe_matches", matches.ToString(CultureInfo.InvariantCulture));
        Line(output, "observe_matches_finished_share", Share(observed.Finished, matches));
        Line(output, "observe_shots_per_match", (observed.Shots / (double)Math.Max(1, observed.Finished)).ToString("0.0", CultureInfo.InvariantCulture));
        Line(output, "observe_fouls_per_match", (observed.Fouls / (double)Math.Max(1, observed.Finished)).ToString("0.0", CultureInfo.InvariantCulture));
        Line(output, "observe_wall_seconds_per_match", (watch.Elapsed.TotalSeconds / Math.Max(1, matches)).ToString("0.000", CultureInfo.InvariantCulture));
        return Task.FromResult(observed.Finished == matches ? 0 : 1);
    }

    private static int RunLadder(BenchOptions options, TextWriter output)
    {
        var path = options.Text("content") ?? ContentFile.Find()!;
        GameContent.LoadValidated(path);
        var watch = Stopwatch.StartNew();
        var only = (options.Text("pairings") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var figures = Ladder.Run(File.ReadAllText(path), options.Int("matches", 100), options.Int("workers", 6), options.Int("seed", 1), Console.Error, only);
        Ladder.Print(figures, output);
        Line(output, "ladder_wall_seconds", watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture));
        return figures.Finished == figures.Matches ? 0 : 1;
    }

    private static string PerPrecision(List<TurnSearch.Result> results, Func<TurnSearch.Result, string> value) =>
        string.Join(' ', results.Select(r => $"p{r.Precision}={value(r)}"));

    private static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);

    private static string Share(int part, int whole) =>
        (whole == 0 ? 0 : part / (double)whole).ToString("0.000", CultureInfo.InvariantCulture);

    private static void Line(TextWriter output, string name, string value) => output.WriteLine($"{name}: {value}");
}
