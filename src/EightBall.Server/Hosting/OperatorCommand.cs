using EightBall.Server.Data;
using EightBall.Server.Economy;
using Microsoft.Extensions.Logging.Abstractions;

namespace EightBall.Server.Hosting;

/// <summary>The server's command line: settings alone serve; "ban USER_ID [MESSAGE...]" and "unban USER_ID" run
/// against the configured database instead. Anything else is refused with <see cref="Usage"/>, so a mistyped
/// command never starts a server in its place.</summary>
public static class OperatorCommand
{
    public const string DefaultBanMessage = "Your account is banned!";

    public const string Usage = """
        usage: EightBall.Server [--SECTION:SETTING=VALUE]...                     serve (settings: the server's README)
               EightBall.Server ban USER_ID [MESSAGE...] [--SECTION:SETTING=VALUE]...   bar an account, with the message it is shown
               EightBall.Server unban USER_ID [--SECTION:SETTING=VALUE]...              lift a ban
               EightBall.Server --help                                                  print this text
        """;

    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "ban" or "unban";

    public static bool IsHelp(string[] args) => args is ["--help" or "-h"];

    /// <summary>Why the command line cannot be run, or null. Settings are "--KEY=VALUE", "--KEY VALUE", "/KEY=VALUE" or "KEY=VALUE".</summary>
    public static string? Problem(string[] args)
    {
        var start = 0;
        if (args.Length > 0 && !IsSetting(args[0]))
        {
            if (!IsCommand(args))
            {
                return $"Unknown command '{args[0]}'.";
            }
            if (args.Length < 2 || IsOption(args[1]))
            {
                return $"{args[0]} needs a USER_ID.";
            }
            start = 2;
            var words = MessageWords(args).Length;
            if (args[0] == "unban" && words > 0)
            {
                return $"unban takes only a USER_ID, not '{args[2]}'.";
            }
            start += words;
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
            if (!args[i].Contains('=', StringComparison.Ordinal) && (args[i].StartsWith("--", StringComparison.Ordinal) || args[i].StartsWith('/')))
            {
                if (++i >= args.Length)
                {
                    return $"{args[i - 1]} needs a value.";
                }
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
        var rest = MessageWords(args);
        var options = args.Skip(2 + rest.Length).ToArray();
        var configuration = ServerApp.CreateBuilder(options).Configuration;
        var settings = ServerSettingsCheck.Load(configuration);
        await using var database = new Database(settings);
        await Migrator.MigrateAsync(database);
        var users = new UserStore(database, NullLogger<Wallet>.Instance);
        var message = args[0] == "ban" ? (rest.Length > 0 ? string.Join(' ', rest) : DefaultBanMessage) : null;
        if (!await users.SetBanAsync(args[1], message))
        {
            output.WriteLine($"No account with id {args[1]}.");
            return 1;
        }
        output.WriteLine(message is null ? $"Unbanned {args[1]}." : $"Banned {args[1]}: {message}");
        return 0;
    }

    /// <summary>The words after the user id up to the first option: a ban's message may hold any text but "--".</summary>
    private static string[] MessageWords(string[] args) => [.. args.Skip(2).TakeWhile(a => !IsOption(a))];

    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    private static bool IsSetting(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) || arg.StartsWith('/') || arg.Contains('=', StringComparison.Ordinal);
}
