using System.Runtime.CompilerServices;
using EightBall.Platform;
using EightBall.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace EightBall.Server.Tests;

/// <summary>A real server on a loopback port over a fresh database: a new SQLite file, or a new schema in the
/// PostgreSQL of EB_TEST_PG. Reached through the client library like a device would.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string ServerKey = "test-server-key";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>Every test server draws from dice with this seed, so a test sees the same draws on every run.</summary>
    public const int DiceSeed = 23;

    private readonly Func<Task> _cleanup;
    private WebApplication _app;

    private TestServer(WebApplication app, TestClock clock, TestLog log, string[] settings, Func<Task> cleanup)
    {
        _app = app;
        Clock = clock;
        Log = log;
        Settings = settings;
        _cleanup = cleanup;
        Client = ClientOf(app);
    }

    /// <summary>The databases to run every test on: SQLite always, PostgreSQL when the test script started one.</summary>
    public static TheoryData<string> Databases()
    {
        var data = new TheoryData<string> { Sqlite };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("EB_TEST_PG")))
        {
            data.Add(Postgres);
        }
        return data;
    }

    public GameClient Client { get; private set; }

    public TestClock Clock { get; }

    /// <summary>Lines the server logged: warnings and above, and every wallet change.</summary>
    public TestLog Log { get; }

    /// <summary>The command-line settings the server was started with (the operator command takes the same).</summary>
    public string[] Settings { get; }

    public IServiceProvider Services => _app.Services;

    public T Get<T>() where T : notnull => _app.Services.GetRequiredService<T>();

    public static Task<TestServer> StartAsync(string database, params string[] extra) => StartAsync(new TestClock(), database, extra);

    /// <summary>A server that holds the database of server nodes run as processes. Its end arbitration runs only when
    /// the test calls it: ticking by itself on the test clock, it would settle the nodes' matches by another time
    /// and announce them on its own hub, where no player is.</summary>
    public static Task<TestServer> StartForNodesAsync(string database, params string[] extra) =>
        StartAsync(new TestClock { TimersFire = false }, database, extra);

    private static async Task<TestServer> StartAsync(TestClock clock, string database, string[] extra)
    {
        var log = new TestLog();
        var (settings, cleanup) = DatabaseSettings(database);
        settings.AddRange([
            "--EightBall:Listen=http://127.0.0.1:0",
            $"--EightBall:ServerKey={ServerKey}",
            $"--EightBall:TokenSecret={new string('s', 40)}",
            $"--EightBall:ContentFile={Path.Combine(RepositoryRoot(), "content", "eightball-content.json")}",
            "--Logging:LogLevel:Default=Warning",
            // Tests sign in and call far faster than players; the rate limit tests set their own limits.
            "--EightBall:RateLimits:SignInsPerMinute=1000000",
            "--EightBall:RateLimits:CallsPerSecond=1000000",
            "--EightBall:RateLimits:CallBurst=1000000",
            $"--Logging:LogLevel:{typeof(Economy.Wallet).FullName}=Information",
        ]);
        settings.AddRange(extra);
        var args = settings.ToArray();
        return new TestServer(await StartAppAsync(args, clock, log), clock, log, args, cleanup);
    }

    /// <summary>Stops the server and starts a new one on the same database and clock (on another port): what
    /// survives this is what the database kept.</summary>
    public async Task RestartAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = await StartAppAsync(Settings, Clock, Log);
        Client = ClientOf(_app);
    }

    private static async Task<WebApplication> StartAppAsync(string[] args, TestClock clock, TestLog log)
    {
        var app = await ServerApp.BuildAsync(args, services => services.AddSingleton<TimeProvider>(clock).AddSingleton(new Dice(DiceSeed)).AddSingleton<ILoggerProvider>(log));
        await app.StartAsync();
        return app;
    }

    private static GameClient ClientOf(WebApplication app)
    {
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        return new GameClient(address.Scheme, address.Host, address.Port, ServerKey);
    }

    /// <summary>Signs a new device in and answers its session.</summary>
    public Task<Session> SignInAsync(string? device = null) =>
        Client.AuthenticateCustomAsync(device ?? "device-" + Guid.NewGuid().ToString("N"), true,
            new Dictionary<string, string> { ["timezone"] = "12600", ["location"] = "Asia", ["market"] = "test", ["latestVersion"] = "100104" });

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }

    private static (List<string> Settings, Func<Task> Cleanup) DatabaseSettings(string database)
    {
        if (database == Postgres)
        {
            var connection = Environment.GetEnvironmentVariable("EB_TEST_PG")!;
            var schema = "t_" + Guid.NewGuid().ToString("N");
            return ([$"--EightBall:DatabaseProvider=Postgres", $"--EightBall:ConnectionString={connection}", $"--EightBall:DatabaseSchema={schema}"],
                async () =>
                {
                    NpgsqlConnection.ClearAllPools();
                    await using var c = new NpgsqlConnection(connection);
                    await c.OpenAsync();
                    await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
                    await drop.ExecuteNonQueryAsync();
                });
        }
        var file = Path.Combine(Path.GetTempPath(), "eb-test-" + Guid.NewGuid().ToString("N") + ".db");
        return ([$"--EightBall:ConnectionString=Data Source={file}"], () =>
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (var path in new[] { file, file + "-wal", file + "-shm" })
            {
                File.Delete(path);
            }
            return Task.CompletedTask;
        });
    }

    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", ".."));
}
