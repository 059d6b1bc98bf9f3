/*
 * Prints a plain-text report of the analytics_events table in two parts. WriteAsync works out the
 * first second of the period, runs both queries over one connection with that same bound, and
 * writes the daily counts itself. It then hands the tutorial rows to WriteFunnel, which needs no
 * database and pairs start and completion counts by step number.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Analytics;

/// <summary>The operator's view of what players did over the last days (UTC, dated by when the events happened):
/// how many events of each name came each day, and how many players started and completed each tutorial step.</summary>
public static partial class AnalyticsReport
{
    public const int DefaultDays = 7;

    /// <summary>
    /// Seconds in a UTC day; dividing epoch seconds by it gives a day number, as the SQL does with
    /// its literal 86400.
    /// </summary>
    private const long Day = 86400;

    public static async Task WriteAsync(Database database, int days, DateTimeOffset now, TextWriter output)
    {
        // The division drops the time of day, and today counts as one of the days: with days = 7
        // on day 20000, the period starts at midnight of day 19994.
        var since = (now.ToUnixTimeSeconds() / Day - (days - 1)) * Day;
        await using var connection = await database.OpenAsync();
        var perDay = (await connection.QueryAsync<(long Day, string Name, long Count)>("""
            SELECT happened_at / 86400 AS day, name, COUNT(*) AS count FROM analytics_events
            WHERE happened_at >= @since GROUP BY happened_at / 86400, name
            """, new { since })).OrderBy(row => row.Day).ThenBy(row => row.Name, StringComparer.Ordinal).ToList();
        // Players are counted once per event name, however often they repeat a step.
        var steps = (await connection.QueryAsync<(string Name, long Players)>("""
            SELECT name, COUNT(DISTINCT user_id) AS players FROM analytics_events
            WHERE kind = 'progression' AND name LIKE '%:Tutorial:Step-%' AND happened_at >= @since GROUP BY name
            """, new { since })).ToList();

        output.WriteLine($"Events per day and name, {Date(since)} to {Date(now.ToUnixTimeSeconds())} (UTC):");
        var width = perDay.Count == 0 ? 4 : perDay.Max(row => row.Name.Length);
        foreach (var (day, name, count) in perDay)
        {
            output.WriteLine($"  {Date(day * Day)}  {name.PadRight(width)}  {count,7}");
        }
        output.WriteLine($"{perDay.Sum(row => row.Count)} events.");
        WriteFunnel(steps, output);
    }

    /// <summary>One line per tutorial step: players who started it, who completed it, and the share of the first
    /// step's players who got this far.</summary>
    private static void WriteFunnel(List<(string Name, long Players)> steps, TextWriter output)
    {
        var funnel = new SortedDictionary<int, (long Started, long Completed)>();
        foreach (var (name, players) in steps)
        {
            // The LIKE filter is looser than this pattern, so other names that contain the
            // tutorial text are skipped here. At most six digits match, which keeps the parse
            // below within int.
            if (StepName().Match(name) is not { Success: true } match)
            {
                continue;
            }
            var step = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
            var (started, completed) = funnel.GetValueOrDefault(step);
            // Each row fills one half of the pair and keeps the other, so the rows may come in any
            // order.
            funnel[step] = match.Groups[1].Value == "Start" ? (players, completed) : (started, players);
        }
        output.WriteLine("Tutorial funnel (players):");
        output.WriteLine("  step  started  completed  reached");
        // The base is the lowest step number found. If 200 players started it and 150 started step
        // 3, step 3 shows 75.0%; a base of zero shows "-".
        var first = funnel.Count == 0 ? 0 : funnel.First().Value.Started;
        foreach (var (step, (started, completed)) in funnel)
        {
            var reached = first == 0 ? "-" : (100.0 * started / first).ToString("0.0", CultureInfo.InvariantCulture) + "%";
            output.WriteLine($"  {step,4}  {started,7}  {completed,9}  {reached,7}");
        }
    }

    private static string Date(long epochSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(epochSeconds).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(Start|Complete):Tutorial:Step-(\d{1,6})$")]
    private static partial Regex StepName();
}
