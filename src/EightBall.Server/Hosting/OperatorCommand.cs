using EightBall.Server.Analytics;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Matches;
using Microsoft.Extensions.Logging.Abstractions;

namespace EightBall.Server.Hosting;

/// <summary>The server's command line: settings alone serve; "ban USER_ID [MESSAGE...]", "unban USER_ID",
/// "disputes [LIMIT]" (the newest disputed matches), "tampered [LIMIT]" (the newest matches lost by a shot the
/// server's replay did not reproduce) and "report [--days N]" (analytics) run against the configured database
/// instead. Anything else is
/// refused with <see cref="Usage"/>, so a mistyped command never starts a server in its place.</summary>
public static class OperatorCommand
{
    public const string DefaultBanMessage = "Your account is banned!";

    public const int DefaultDisputes = 50;

    public const string Usage = """
        usage: EightBall.Server [--SECTION:SETTING=VALUE]...                   serve (settings: the server's README)
               EightBall.Server ban USER_ID [MESSAGE...] [--SECTION:SETTING=VALUE]...
                                                                              bar an account, with the message it is shown
               EightBall.Server unban USER_ID [--SECTION:SETTING=VALUE]...    lift a ban
               EightBall.Server disputes [LIMIT] [--SECTION:SETTING=VALUE]...  the newest disputed matches (50)
               EightBall.Server tampered [LIMIT] [--SECTION:SETTING=VALUE]...  the newest matches lost by a forged shot (50)
               EightBall.Server report [--days N] [--SECTION:SETTING=VALUE]... events per name and day, tutorial funnel (7 days)
               EightBall.Server --help                                        print this text

        """;

    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "ban" or "unban" or "disputes" or "tampered" or "report";

    public static bool IsHelp(string[] args) => args is ["--help" or "-h"];

    /// <summary>Why the command line cannot be run, or null. Settings are "--KEY=VALUE", "--KEY VALUE", "/KEY=VALUE" or "KEY=VALUE".</summary>
    public static string? Problem(string[] args)
    {
        var start = 0;
        if (args.Length > 0 && !IsSetting(args[0]))
        {
            var words = Words(args);
            start = SettingsStart(args);
            var problem = args[0] switch
            {
                "report" when words.Length > 0 => $"report takes only --days N, not '{words[0]}'.",
                "report" when start == 3 && ReportDays(args[2]) is null => $"--days takes a number of days above 0, not '{args[2]}'.",
                "report" when args.Length == 2 && args[1] == DaysOption => "--days needs a number of days.",
                "ban" when words.Length == 0 => "ban needs a USER_ID.",
                "unban" when words.Length != 1 => words.Length == 0 ? "unban needs a USER_ID." : $"unban takes only a USER_ID, not '{words[1]}'.",
                "disputes" or "tampered" when words.Length > 1 || (words.Length == 1 && DisputeLimit(words[0]) is null) =>
                    $"{args[0]} takes at most a LIMIT above 0, not '{string.Join(' ', words)}'.",
                "ban" or "unban" or "disputes" or "tampered" or "report" => null,
                _ => $"Unknown command '{args[0]}'.",
            };
            if (problem is not null)
            {
                return problem;
            }
        }
        for (var i = start; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                return "--help stands alone.";
            }
            if (!IsSetting(args[i]))
            {
                return $"Unexpected argument '{args[i]}'.";
            }
            if (!args[i].Contains('=', StringComparison.Ordinal) && (IsOption(args[i]) || args[i].StartsWith('/')) && ++i >= args.Length)
            {
                return $"{args[i - 1]} needs a value.";
            }
        }
        return null;
    }

    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        if (Problem(args) is { } problem)
        {
            output.WriteLine(problem);
            output.Write(Usage);
            return 2;
        }
        var words = Words(args);
        await using var database = await OpenAsync(args[SettingsStart(args)..]);
        if (args[0] == "report")
        {
            await AnalyticsReport.WriteAsync(database, SettingsStart(args) == 3 ? ReportDays(args[2])!.Value : AnalyticsReport.DefaultDays,
                DateTimeOffset.UtcNow, output);
            return 0;
        }
        var limit = words.Length == 1 && DisputeLimit(words[0]) is { } given ? given : DefaultDisputes;
        if (args[0] == "disputes")
        {
            return await ListDisputesAsync(database, limit, output);
        }
        if (args[0] == "tampered")
        {
            return await ListTamperedAsync(database, limit, output);
        }
        var users = new UserStore(database, NullLogger<Wallet>.Instance);
        var userId = words[0];
        var message = args[0] == "ban" ? (words.Length > 1 ? string.Join(' ', words[1..]) : DefaultBanMessage) : null;
        if (!await users.SetBanAsync(userId, message))
        {
            output.WriteLine($"No account with id {userId}.");
            return 1;
        }
        output.WriteLine(message is null ? $"Unbanned {userId}." : $"Banned {userId}: {message}");
        return 0;
    }

    /// <summary>One line per disputed match: id, when it was decided (UTC), board, both players and the seats they named.</summary>
    private static async Task<int> ListDisputesAsync(Database database, int limit, TextWriter output)
    {
        var disputed = (await MatchLedger.DisputedAsync(database, limit)).ToList();
        foreach (var match in disputed)
        {
            output.WriteLine($"{match.id} {DateTimeOffset.FromUnixTimeSeconds(match.decided_at ?? 0):u} {match.board_id} "
                + $"A={match.player_a} named {Seat(match.claim_a_seat)} B={match.player_b} named {Seat(match.claim_b_seat)}");
        }
        output.WriteLine($"{disputed.Count} disputed matches.");
        return 0;
    }

    /// <summary>One line per match lost by a forged shot: id, when it was decided (UTC), board, who forged it, the
    /// winner and why the shot does not reproduce.</summary>
    private static async Task<int> ListTamperedAsync(Database database, int limit, TextWriter output)
    {
        var tampered = (await MatchLedger.TamperedAsync(database, limit)).ToList();
        foreach (var match in tampered)
        {
            output.WriteLine($"{match.id} {DateTimeOffset.FromUnixTimeSeconds(match.decided_at ?? 0):u} {match.board_id} "
                + $"tampered by {match.tampered_by}, won by {match.winner_id}: {match.tamper_reason}");
        }
        output.WriteLine($"{tampered.Count} tampered matches.");
        return 0;
    }

    private static string Seat(int? seat) => seat switch { 0 => "A", 1 => "B", _ => "-" };

    private static async Task<Database> OpenAsync(string[] options)
    {
        var configuration = ServerApp.CreateBuilder(options).Configuration;
        var database = new Database(ServerSettingsCheck.Load(configuration));
        await Migrator.MigrateAsync(database);
        return database;
    }

    private static int? DisputeLimit(string word) => int.TryParse(word, out var n) && n > 0 ? n : null;

    private const string DaysOption = "--days";

    private static int? ReportDays(string word) => int.TryParse(word, out var n) && n is > 0 and <= 3660 ? n : null;

    /// <summary>Where the settings begin: after the command's words, and after a report's "--days N".</summary>
    private static int SettingsStart(string[] args) =>
        args[0] == "report" && args.Length > 2 && args[1] == DaysOption ? 3 : 1 + Words(args).Length;

    /// <summary>The command's words up to the first option: a ban's message may hold any text but a leading "--".</summary>
    private static string[] Words(string[] args) => [.. args.Skip(1).TakeWhile(a => !IsOption(a))];

    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    private static bool IsSetting(string arg) =>
        IsOption(arg) || arg.StartsWith('/') || arg.Contains('=', StringComparison.Ordinal);
}
