using EightBall.Server.Data;

namespace EightBall.Server.Hosting;

/// <summary>Operator commands run against the configured database instead of starting the server:
/// "ban USER_ID [MESSAGE...]" and "unban USER_ID".</summary>
public static class OperatorCommand
{
    public const string DefaultBanMessage = "Your account is banned!";

    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "ban" or "unban";

    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        if (args.Length < 2)
        {
            output.WriteLine("usage: ban USER_ID [MESSAGE...] | unban USER_ID");
            return 2;
        }
        var rest = args.Skip(2).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var options = args.Skip(2 + rest.Length).ToArray();
        var configuration = ServerApp.CreateBuilder(options).Configuration;
        var settings = configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        await using var database = new Database(settings);
        await Migrator.MigrateAsync(database);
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
}
