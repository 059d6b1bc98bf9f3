using EightBall.Server.Data;
using EightBall.Server.Matches;

namespace EightBall.Server.Hosting;

/// <summary>Operator commands run against the configured database instead of starting the server:
/// "ban USER_ID [MESSAGE...]", "unban USER_ID" and "disputes [LIMIT]" (the newest disputed matches).</summary>
public static class OperatorCommand
{
    public const string DefaultBanMessage = "Your account is banned!";

    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "ban" or "unban" or "disputes";

    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        if (args[0] == "disputes")
        {
            return await ListDisputesAsync(args, output);
        }
        if (args.Length < 2)
        {
            output.WriteLine("usage: ban USER_ID [MESSAGE...] | unban USER_ID | disputes [LIMIT]");
            return 2;
        }
        var rest = args.Skip(2).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var options = args.Skip(2 + rest.Length).ToArray();
        await using var database = await OpenAsync(options);
        var users = new UserStore(database, Microsoft.Extensions.Logging.Abstractions.NullLogger<Economy.Wallet>.Instance);
        var message = args[0] == "ban" ? (rest.Length > 0 ? string.Join(' ', rest) : DefaultBanMessage) : null;
        if (!await users.SetBanAsync(args[1], message))
        {
            output.WriteLine($"No account with id {args[1]}.");
            return 1;
        }
        output.WriteLine(message is null ? $"Unbanned {args[1]}." : $"Banned {args[1]}: {message}");
        return 0;
    }

    /// <summary>One line per disputed match: id, when it was decided (UTC), board, both players and the seats they named.</summary>
    private static async Task<int> ListDisputesAsync(string[] args, TextWriter output)
    {
        var limit = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 50;
        await using var database = await OpenAsync(args.Skip(1).Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToArray());
        var disputed = (await MatchLedger.DisputedAsync(database, limit)).ToList();
        foreach (var match in disputed)
        {
            output.WriteLine($"{match.id} {DateTimeOffset.FromUnixTimeSeconds(match.decided_at ?? 0):u} {match.board_id} "
                + $"A={match.player_a} named {Seat(match.claim_a_seat)} B={match.player_b} named {Seat(match.claim_b_seat)}");
        }
        output.WriteLine($"{disputed.Count} disputed matches.");
        return 0;
    }

    private static string Seat(int? seat) => seat switch { 0 => "A", 1 => "B", _ => "-" };

    private static async Task<Database> OpenAsync(string[] options)
    {
        var configuration = ServerApp.CreateBuilder(options).Configuration;
        var settings = configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        var database = new Database(settings);
        await Migrator.MigrateAsync(database);
        return database;
    }
}
