using System.Diagnostics;
using System.Globalization;
using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace EightBall.Bench.Server;

/// <summary>Sign-ins and procedure calls per second and the calls' p99 latency with concurrent clients on loopback.
/// Starts its own server on SQLite and, when EB_TEST_PG (or --pg) names one, on PostgreSQL; or measures the
/// server at --address. Bounded by --seconds per phase and --max-calls.
///   server-rpc [--clients 64] [--seconds 5] [--max-calls 200000] [--signins-per-client 10] [--address http://127.0.0.1:7350 --key K] [--pg CONN]</summary>
public sealed class ServerRpcBenchmark : IBenchmark
{
    private const string Key = "bench-server-key";

    public string Name => "server-rpc";

    public async Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        if (options.Address is { } address)
        {
            await MeasureAsync("remote", address, options.Key ?? "mintorvaxle", options, output);
            return 0;
        }
        await using (var sqlite = await OwnServer.StartAsync(OwnServer.SqliteSettings()))
        {
            await MeasureAsync("sqlite", sqlite.Address, Key, options, output);
        }
        if (options.Postgres is { Length: > 0 } postgres)
        {
            await using var server = await OwnServer.StartAsync(OwnServer.PostgresSettings(postgres));
            await MeasureAsync("postgres", server.Address, Key, options, output);
        }
        return 0;
    }

    private static async Task MeasureAsync(string prefix, Uri address, string key, BenchOptions options, TextWriter output)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
        using var client = new GameClient(address.Scheme, address.Host, address.Port, key, http);
        var run = Guid.NewGuid().ToString("N")[..8];

        var signIns = Stopwatch.StartNew();
        var sessions = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async worker =>
        {
            Session? last = null;
            for (var i = 0; i < options.SignInsPerClient && signIns.Elapsed.TotalSeconds < options.Seconds; i++)
            {
                last = await client.AuthenticateCustomAsync($"bench-{run}-{worker}-{i}", true, new Dictionary<string, string> { ["location"] = "Asia" });
            }
            return last!;
        }));
        signIns.Stop();
        var signedIn = options.Clients * options.SignInsPerClient;
        output.WriteLine($"{prefix}_signin_per_s: {Format(signedIn / signIns.Elapsed.TotalSeconds)}");

        await CallForAsync(client, sessions, TimeSpan.FromSeconds(Math.Min(1, options.Seconds / 5)));
        var latencies = new List<double>[options.Clients];
        var calls = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(sessions.Select((session, worker) => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(4096);
            for (var step = 0; clock.Elapsed.TotalSeconds < options.Seconds && Interlocked.Increment(ref calls) <= options.MaxCalls; step++)
            {
                var (id, payload) = CallMix.At(step);
                var started = Stopwatch.GetTimestamp();
                await client.RpcAsync(session, id, payload);
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        })));
        clock.Stop();
        var all = latencies.SelectMany(l => l).Order().ToArray();
        output.WriteLine($"{prefix}_rpc_calls: {all.Length}");
        output.WriteLine($"{prefix}_rpc_per_s: {Format(all.Length / clock.Elapsed.TotalSeconds)}");
        output.WriteLine($"{prefix}_rpc_p50_ms: {Format(all[all.Length / 2])}");
        output.WriteLine($"{prefix}_rpc_p99_ms: {Format(all[(int)(all.Length * 0.99)])}");
    }

    /// <summary>Warms the server and the client (compilation, connection pools, threads) before anything is measured.</summary>
    private static Task CallForAsync(GameClient client, Session[] sessions, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        return Task.WhenAll(sessions.Select(session => Task.Run(async () =>
        {
            for (var step = 0; clock.Elapsed < duration; step++)
            {
                var (id, payload) = CallMix.At(step);
                await client.RpcAsync(session, id, payload);
            }
        })));
    }

    private static string Format(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>What a player in the menus calls, in proportion: mostly reads, one computer match booked in ten calls.</summary>
    private static class CallMix
    {
        private static readonly (string Id, string Payload)[] Cycle =
        [
            ("account_get", ""),
            ("board_records_get", ""),
            ("tower_get_current", """{"type":0}"""),
            ("fortune_get", RecordJson.Write(Fortune.Request(Fortune.Type.wheel))),
            ("is_force_bot", ""),
            ("account_get", ""),
            ("message_get", ""),
            ("fortune_get", RecordJson.Write(Fortune.Request(Fortune.Type.luckyShot))),
            ("match_get_bot", """{"board":"board_0"}"""),
            ("match_end", RecordJson.Write(new EndMatchData { isNPC = true, isWinner = true, selectedBoard = "board_0", pottes = 7 })),
        ];

        public static (string Id, string Payload) At(int step) => Cycle[step % Cycle.Length];
    }

    private sealed record BenchOptions(int Clients, double Seconds, int MaxCalls, int SignInsPerClient, Uri? Address, string? Key, string? Postgres)
    {
        public static BenchOptions Parse(string[] args)
        {
            string? Value(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
            int Int(string name, int fallback) => Value(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
            return new BenchOptions(Int("--clients", 64), Value("--seconds") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : 5,
                Int("--max-calls", 200_000), Int("--signins-per-client", 10), Value("--address") is { } a ? new Uri(a) : null, Value("--key"),
                Value("--pg") ?? Environment.GetEnvironmentVariable("EB_TEST_PG"));
        }
    }

    /// <summary>A server of this process on a free loopback port over a throw-away database.</summary>
    private sealed class OwnServer(WebApplication app, Func<Task> cleanup) : IAsyncDisposable
    {
        public Uri Address { get; } = new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

        public static (string[] Settings, Func<Task> Cleanup) SqliteSettings()
        {
            var file = Path.Combine(Path.GetTempPath(), $"eb-bench-{Guid.NewGuid():N}.db");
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

        public static (string[] Settings, Func<Task> Cleanup) PostgresSettings(string connection)
        {
            var schema = "bench_" + Guid.NewGuid().ToString("N");
            return (["--EightBall:DatabaseProvider=Postgres", $"--EightBall:ConnectionString={connection}", $"--EightBall:DatabaseSchema={schema}"], async () =>
            {
                await using var c = new Npgsql.NpgsqlConnection(connection);
                await c.OpenAsync();
                await using var drop = new Npgsql.NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
                await drop.ExecuteNonQueryAsync();
            });
        }

        public static async Task<OwnServer> StartAsync((string[] Settings, Func<Task> Cleanup) database)
        {
            string[] args =
            [
                .. database.Settings,
                "--EightBall:Listen=http://127.0.0.1:0",
                $"--EightBall:ServerKey={Key}",
                // A secret of its own, so the server does not warn about a generated one into the figures.
                $"--EightBall:TokenSecret={new string('b', 40)}",
                "--Logging:LogLevel:Default=Warning",
                // The call mix books a computer match every ten calls, won at once: far past any player's pace.
                "--EightBall:Matches:ComputerWinMinSeconds=0",
                $"--EightBall:Matches:ComputerMatchesPerHour={int.MaxValue}",
                // Every client signs in and calls from one address as fast as it can.
                $"--EightBall:RateLimits:SignInsPerMinute={int.MaxValue}",
                $"--EightBall:RateLimits:CallsPerSecond={int.MaxValue / 2}",
                $"--EightBall:RateLimits:CallBurst={int.MaxValue / 2}",
            ];
            var app = await ServerApp.BuildAsync(args);
            await app.StartAsync();
            return new OwnServer(app, database.Cleanup);
        }

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
            await cleanup();
        }
    }
}
