/*
 * Checks the two gates a server start passes through: OperatorCommand.Problem judges the raw
 * arguments, and ServerSettingsCheck.Load judges the configuration values. The first returns a
 * message or null, the second throws SettingsException. Both are run on in-memory input, apart
 * from the last test, which loads the settings file from the output directory.
 */
using EightBall.Server.Hosting;
using Microsoft.Extensions.Configuration;

namespace EightBall.Server.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The first value is the expected message, null meaning the line is accepted; the rest is the
    /// command line. A setting may be one argument with '=' or a name followed by its value, so
    /// "--EightBall:Listen" takes the next argument and "stray" is the first one left over. Ban
    /// accepts further words after the user id, whereas unban refuses them. For disputes, surplus
    /// words are quoted together with the limit, as in '10 more'.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(null, "--EightBall:Listen=http://127.0.0.1:9000", "--EightBall:ServerKey", "key", "Logging:LogLevel:Default=Warning", "/urls=x")]
    [InlineData(null, "ban", "u1", "Cheating", "detected", "--EightBall:DatabaseProvider=Sqlite")]
    [InlineData(null, "unban", "u1")]
    [InlineData(null, "disputes")]
    [InlineData(null, "disputes", "10", "--EightBall:DatabaseProvider=Sqlite")]
    [InlineData("disputes takes at most a LIMIT above 0, not 'ten'.", "disputes", "ten")]
    [InlineData("disputes takes at most a LIMIT above 0, not '10 more'.", "disputes", "10", "more")]
    [InlineData(null, "tampered", "5")]
    [InlineData("tampered takes at most a LIMIT above 0, not '0'.", "tampered", "0")]
    [InlineData(null, "report")]
    [InlineData(null, "report", "--days", "30", "--EightBall:DatabaseProvider=Sqlite")]
    [InlineData("--days takes a number of days above 0, not 'week'.", "report", "--days", "week")]
    [InlineData("--days needs a number of days.", "report", "--days")]
    [InlineData("report takes only --days N, not '30'.", "report", "30")]
    [InlineData("Unknown command 'bna'.", "bna", "u1")]
    [InlineData("Unknown command 'serve'.", "serve")]
    [InlineData("ban needs a USER_ID.", "ban")]
    [InlineData("unban needs a USER_ID.", "unban", "--EightBall:ServerKey=k")]
    [InlineData("unban takes only a USER_ID, not 'now'.", "unban", "u1", "now")]
    [InlineData("Unexpected argument 'stray'.", "--EightBall:ServerKey=k", "--EightBall:Listen", "http://x", "stray")]
    [InlineData("--EightBall:ServerKey needs a value.", "--EightBall:ServerKey")]
    [InlineData("--help stands alone.", "--EightBall:ServerKey=k", "--help")]
    public void The_server_refuses_a_command_line_it_would_misread(string? problem, params string[] args) =>
        Assert.Equal(problem, OperatorCommand.Problem(args));

    /// <summary>
    /// Each case changes one setting of a configuration that otherwise holds just a server key. A
    /// misspelt name is refused, not ignored. Some limits depend on another setting: a refresh
    /// lifetime of 60 is compared with the session lifetime, which is not set here and so has its
    /// default of 7200.
    /// </summary>
    [Theory]
    [InlineData("EightBall:ServerKye=x", "'ServerKye'")]
    [InlineData("EightBall:MaxRequestBytes=many", "'EightBall:MaxRequestBytes'")]
    [InlineData("EightBall:ServerKey=", "EightBall:ServerKey must be set.")]
    [InlineData("EightBall:Listen=127.0.0.1:7350", "EightBall:Listen must be an http:// or https:// address, not '127.0.0.1:7350'.")]
    [InlineData("EightBall:DatabaseProvider=MySql", "EightBall:DatabaseProvider must be Sqlite or Postgres, not 'MySql'.")]
    [InlineData("EightBall:DatabaseSchema=x;drop", "EightBall:DatabaseSchema must be a plain identifier (letters, digits, '_'), not 'x;drop'.")]
    [InlineData("EightBall:TokenSecret=short", "EightBall:TokenSecret must be empty (generated and kept in the database) or at least 32 characters, not 5.")]
    [InlineData("EightBall:SessionLifetimeSeconds=0", "EightBall:SessionLifetimeSeconds must be above 0, not 0.")]
    [InlineData("EightBall:RefreshLifetimeSeconds=60", "EightBall:RefreshLifetimeSeconds must be at least the session's 7200, not 60.")]
    [InlineData("EightBall:MaxRequestBytes=10", "EightBall:MaxRequestBytes must be from 1024 to 67108864, not 10.")]
    [InlineData("EightBall:ForceBotChance=1.5", "EightBall:ForceBotChance must be from 0 to 1, not 1.5.")]
    [InlineData("EightBall:Bootstrap:Port=0", "EightBall:Bootstrap:Port must be from 1 to 65535, not 0.")]
    [InlineData("EightBall:Analytics:MaxEventsPerBatch=0", "EightBall:Analytics:MaxEventsPerBatch must be 1 or more, not 0.")]
    [InlineData("EightBall:Matches:ComputerMatchesPerHour=0", "EightBall:Matches:ComputerMatchesPerHour must be 1 or more, not 0.")]
    public void A_wrong_setting_stops_the_start_with_a_message_naming_it(string setting, string message)
    {
        // Splitting at the first '=' leaves colons and any later '=' in the value, and
        // "EightBall:ServerKey=" yields an empty value.
        var (key, value) = (setting[..setting.IndexOf('=')], setting[(setting.IndexOf('=') + 1)..]);
        // The index form of the initializer lets the tested setting overwrite the valid server key
        // when both have the same name; an Add of that key would throw for the duplicate.
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["EightBall:ServerKey"] = "key", [key] = value })
            .Build();

        Assert.Contains(message, Assert.Throws<SettingsException>(() => ServerSettingsCheck.Load(configuration)).Message);
    }

    [Fact]
    public void The_shipped_settings_pass_the_check()
    {
        // The file is loaded by itself, without environment variables or arguments, so it has to
        // pass the check on its own values.
        var configuration = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build();

        Assert.Equal("mintorvaxle", ServerSettingsCheck.Load(configuration).ServerKey);
    }
}
