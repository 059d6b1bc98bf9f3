/*
 * Measures how the venues' bots fare against one another. Run builds the pairings, queues one job
 * per match, lets worker threads drain the queue through BotMatch.Play, and folds the results into
 * wins per pairing and seat figures per venue only after joining the threads. Print turns those
 * Figures into name and value lines. Venues are known by their index in the content's board order,
 * counting just the boards that have bot options. Options also serves the other bot benchmarks.
 */
using System.Collections.Concurrent;
using System.Globalization;
using EightBall.Game;
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Bench.Bot;

/// <summary>
/// The venues' bots against each other, each seat with its own venue's options and cue from the content: every
/// venue against the one below and the top against the first, seats alternated, matches spread over a few
/// worker threads (each match on its own engine) and seeded by pairing and number.
/// </summary>
internal static class Ladder
{
    /// <summary>
    /// Both numbers are indexes into Figures.Venues, and "8v0" in option and output names is built
    /// from them.
    /// </summary>
    public sealed record Pairing(int Upper, int Lower);

    /// <summary>
    /// Wins holds, per pairing, the upper venue's wins and the finished matches they are a share
    /// of; PerVenue runs parallel to Venues.
    /// </summary>
    public sealed record Figures(IReadOnlyList<string> Venues, IReadOnlyDictionary<Pairing, (int Upper, int Finished)> Wins,
        IReadOnlyList<BotMatch.Seat> PerVenue, int Matches, int Finished);

    /// <summary>Plays the ladder; <paramref name="only"/>, when given, keeps just the pairings it names ("8v0").</summary>
    public static Figures Run(string contentJson, int matchesPerPairing, int workers, int seed, TextWriter progress,
        IReadOnlyCollection<string>? only = null)
    {
        var content = GameContent.Parse(contentJson);
        var venues = (content.Boards.items ?? []).Keys.Where(content.Bots.ContainsKey).ToList();
        // Nine venues give 1v0 up to 8v7, and the line below adds 8v0.
        var pairings = Enumerable.Range(1, venues.Count - 1).Select(i => new Pairing(i, i - 1)).ToList();
        pairings.Add(new Pairing(venues.Count - 1, 0));
        if (only is { Count: > 0 })
        {
            pairings = [.. pairings.Where(p => only.Contains($"{p.Upper}v{p.Lower}"))];
        }
        // A job names its pairing by position in the filtered list, and that position also enters
        // the match seed. With nine venues 8v0 has index 8 in a full run but 0 when it is the only
        // pairing kept, so the two runs play different matches.
        var jobs = new ConcurrentQueue<(int Pairing, int Match)>(
            pairings.SelectMany((_, p) => Enumerable.Range(0, matchesPerPairing).Select(m => (p, m))));
        var total = jobs.Count;
        var results = new ConcurrentBag<(int Pairing, bool UpperIsA, BotMatch.Result Result)>();
        var threads = Enumerable.Range(0, Math.Max(1, workers)).Select(_ => new Thread(() =>
        {
            while (jobs.TryDequeue(out var job))
            {
                var pairing = pairings[job.Pairing];
                // Seat A breaks, so the upper venue breaks in the even-numbered matches and the
                // lower one in the odd.
                var upperIsA = job.Match % 2 == 0;
                var upper = Options(content, venues[pairing.Upper]);
                var lower = Options(content, venues[pairing.Lower]);
                // The seed depends on the job and not on the worker that takes it, so thread
                // timing does not alter it. Seed 1, pairing 2, match 5 gives 1000003 + 200006 + 5
                // = 1200014; large seeds wrap instead of throwing.
                var matchSeed = unchecked(seed * 1_000_003 + job.Pairing * 100_003 + job.Match);
                var result = upperIsA ? BotMatch.Play(matchSeed, contentJson, upper, lower) : BotMatch.Play(matchSeed, contentJson, lower, upper);
                results.Add((job.Pairing, upperIsA, result));
                // Reports about every tenth of the run; Math.Max keeps the divisor at 1 when there
                // are fewer than ten matches. Another worker may add a result between the counts,
                // so a progress line can be repeated or missed.
                if (results.Count % Math.Max(1, total / 10) == 0)
                {
                    lock (progress)
                    {
                        progress.WriteLine($"ladder: {results.Count} of {total} matches");
                    }
                }
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        // The tallies below are plain objects without locks, so they must wait until every worker
        // has ended.
        threads.ForEach(t => t.Join());

        var wins = pairings.ToDictionary(p => p, _ => (Upper: 0, Finished: 0));
        var perVenue = venues.Select(_ => new BotMatch.Seat()).ToList();
        foreach (var (p, upperIsA, result) in results)
        {
            var pairing = pairings[p];
            var (upperSeat, lowerSeat) = upperIsA ? (result.A, result.B) : (result.B, result.A);
            perVenue[pairing.Upper].Add(upperSeat);
            perVenue[pairing.Lower].Add(lowerSeat);
            // An unfinished match has already added its shots to the venue figures above, but it
            // counts neither as a win nor in the pairing's finished total.
            if (result.Winner is not { } winner)
            {
                continue;
            }
            // Turns the winning seat into the winning venue: if B won and the upper venue sat in
            // B, both sides are false and the result is true.
            var upperWon = (winner == PlayerId.A) == upperIsA;
            var (u, f) = wins[pairing];
            wins[pairing] = (u + (upperWon ? 1 : 0), f + 1);
        }
        return new Figures(venues, wins, perVenue, total, results.Count(r => r.Result.Winner.HasValue));
    }

    public static void Print(Figures figures, TextWriter output)
    {
        // Keeps the neighbouring venues only, so the top against the first does not enter the
        // minimum step.
        var steps = figures.Wins.Where(w => w.Key.Upper - w.Key.Lower == 1).ToList();
        Line(output, "ladder_matches", figures.Matches.ToString(CultureInfo.InvariantCulture));
        Line(output, "ladder_matches_finished_share", Share(figures.Finished, figures.Matches));
        foreach (var (pairing, (upper, finished)) in figures.Wins)
        {
            Line(output, $"ladder_win_share_{pairing.Upper}v{pairing.Lower}", Share(upper, finished));
        }
        if (steps.Count > 0)
        {
            // The minimum is taken over formatted text, which sorts like the numbers because the
            // shares lie between 0 and 1 with three decimals. A step with no finished match counts
            // as 0.000.
            Line(output, "ladder_min_step_win_share", steps.Min(s => Share(s.Value.Upper, s.Value.Finished))!);
        }
        for (var v = 0; v < figures.Venues.Count; v++)
        {
            var seat = figures.PerVenue[v];
            var venue = figures.Venues[v];
            if (seat.Breaks + seat.Shots == 0)
            {
                // A venue left out by --pairings played nothing: no figure rather than a zero.
                continue;
            }
            Line(output, $"bot_pot_success_share_{venue}", Share(seat.Pots, seat.PotAttempts));
            Line(output, $"bot_in_hand_pot_success_share_{venue}", Share(seat.InHandPots, seat.InHandAttempts));
            Line(output, $"bot_break_scratch_share_{venue}", Share(seat.BreakScratches, seat.Breaks));
            Line(output, $"bot_scratch_per_shot_{venue}", Share(seat.Scratches, seat.Shots));
        }
    }

    /// <summary>A venue's bot options of its own for one match (the brain and the seat may change the account).</summary>
    public static BotOptions Options(GameContent content, string venue) =>
        RecordJson.Read<BotOptions>(RecordJson.Write(content.Bots[venue]))!;

    private static string Share(int part, int whole) =>
        (whole == 0 ? 0 : part / (double)whole).ToString("0.000", CultureInfo.InvariantCulture);

    private static void Line(TextWriter output, string name, string value) => output.WriteLine($"{name}: {value}");
}
