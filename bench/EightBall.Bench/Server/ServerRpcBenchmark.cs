using System.Diagnostics;
using System.Globalization;
using EightBall.Bench.Hosting;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Bench.Server;

/// <summary>Sign-ins and procedure calls per second and the calls' p99 latency with concurrent clients on loopback.
/// Starts its own server on SQLite and, when EB_TEST_PG (or --pg) names one, on PostgreSQL, each as a process of its
/// own (so it runs with the garbage collector a deployed server has, and the clients' work is not counted as its);
/// or measures the server at --address. Bounded by --seconds per phase and --max-calls.
/// Before anything is counted the server is warmed for --warm-up seconds with both sign-ins and calls: its code is
/// compiled again and again by the runtime's tiers during its first seconds under load, which cost as much CPU as
/// the calls themselves and is not what a running node spends.
///   server-rpc [--clients 64] [--seconds 5] [--warm-up 20] [--max-calls 200000] [--signins-per-client 1000] [--address http://127.0.0.1:7350 --key K] [--pg CONN]</summary>
public sealed class ServerRpcBenchmark : IBenchmark
{
    public string Name => "server-rpc";

    public async Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        if (options.Address is { } address)
        {
            await MeasureAsync("remote", address, options.Key ?? "mintorvaxle", () => null, options, output);
            return 0;
        }
        await using (var sqlite = await BenchServer.StartAsync(CallMixSettings))
        {
            await MeasureAsync("sqlite", sqlite.Client.BaseUri, BenchServer.Key, sqlite.ProcessorTime, options, output);
        }
        if (options.Postgres is { Length: > 0 } postgres)
        {
            await MeasurePostgresAsync(postgres, options, output);
        }
        return 0;
    }

    /// <summary>Measures one server; <paramref name="serverCpu"/> reads its process's CPU time (null for one not started
    /// here), so that the server's CPU per sign-in and per call is printed too: a figure a busy machine moves less.</summary>
    private static async Task MeasureAsync(string prefix, Uri address, string key, Func<TimeSpan?> serverCpu, BenchOptions options, TextWriter output)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
        using var client = new GameClient(address.Scheme, address.Host, address.Port, key, http);
        var run = Guid.NewGuid().ToString("N")[..8];
        await WarmUpAsync(client, run, options);

        var cpuBefore = serverCpu();
        var signIns = Stopwatch.StartNew();
        var signedIn = 0;
        var sessions = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async worker =>
        {
            Session? last = null;
            for (var i = 0; i < options.SignInsPerClient && (last is null || signIns.Elapsed.TotalSeconds < options.Seconds); i++)
            {
                last = await client.AuthenticateCustomAsync($"bench-{run}-{worker}-{i}", true, new Dictionary<string, string> { ["location"] = "Asia" });
                Interlocked.Increment(ref signedIn);
            }
            return last!;
        }));
        signIns.Stop();
        output.WriteLine($"{prefix}_signin_per_s: {Format(signedIn / signIns.Elapsed.TotalSeconds)}");
        if (serverCpu() - cpuBefore is { } signInCpu)
            output.WriteLine($"{prefix}_signin_server_cpu_ms: {Format(signInCpu.TotalMilliseconds / signedIn)}");

        await CallForAsync(client, sessions, TimeSpan.FromSeconds(Math.Min(1, options.Seconds / 5)));
        var latencies = new List<double>[options.Clients];
        var calls = 0;
        cpuBefore = serverCpu();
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
        var callCpu = serverCpu() - cpuBefore;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        output.WriteLine($"{prefix}_rpc_calls: {all.Length}");
        output.WriteLine($"{prefix}_rpc_per_s: {Format(all.Length / clock.Elapsed.TotalSeconds)}");
        output.WriteLine($"{prefix}_rpc_p50_ms: {Format(all[all.Length / 2])}");
        output.WriteLine($"{prefix}_rpc_p99_ms: {Format(all[(int)(all.Length * 0.99)])}");
        if (callCpu is { } cpu)
            output.WriteLine($"{prefix}_rpc_server_cpu_ms: {Format(cpu.TotalMilliseconds / all.Length)}");
    }

    /// <summary>Each client signs in a fresh account, then calls for a while, over and over, so that both paths are
    /// compiled to their last tier before they are measured.</summary>
    private static async Task WarmUpAsync(GameClient client, string run, BenchOptions options)
    {
        var clock = Stopwatch.StartNew();
        for (var round = 0; clock.Elapsed.TotalSeconds < options.WarmUpSeconds; round++)
        {
            var sessions = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(worker =>
                client.AuthenticateCustomAsync($"warm-{run}-{worker}-{round}", true, new Dictionary<string, string> { ["location"] = "Asia" })));
            await CallForAsync(client, sessions, TimeSpan.FromSeconds(0.5));
        }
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

    private static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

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

    private sealed record BenchOptions(int Clients, double Seconds, double WarmUpSeconds, int MaxCalls, int SignInsPerClient, Uri? Address, string? Key, string? Postgres)
    {
        public static BenchOptions Parse(string[] args)
        {
            string? Value(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
            int Int(string name, int fallback) => Value(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
            double Double(string name, double fallback) => Value(name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
            return new BenchOptions(Int("--clients", 64), Double("--seconds", 5), Double("--warm-up", 20),
                Int("--max-calls", 200_000), Int("--signins-per-client", 1000), Value("--address") is { } a ? new Uri(a) : null, Value("--key"),
                Value("--pg") ?? Environment.GetEnvironmentVariable("EB_TEST_PG"));
        }
    }

    /// <summary>Settings of the server under load beyond those of every benchmark server.</summary>
    private static readonly string[] CallMixSettings =
    [
        // The call mix books a computer match every ten calls, won at once: far past any player's pace.
        "--EightBall:Matches:ComputerWinMinSeconds=0",
        $"--EightBall:Matches:ComputerMatchesPerHour={int.MaxValue}",
        // Every client calls from one address as fast as it can.
        $"--EightBall:RateLimits:CallsPerSecond={int.MaxValue / 2}",
        $"--EightBall:RateLimits:CallBurst={int.MaxValue / 2}",
    ];

    /// <summary>A PostgreSQL server in a schema of its own, dropped afterwards.</summary>
    private static async Task MeasurePostgresAsync(string connection, BenchOptions options, TextWriter output)
    {
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        try
        {
            await using var server = await BenchServer.StartAsync([.. CallMixSettings, "--EightBall:DatabaseProvider=Postgres",
                $"--EightBall:ConnectionString={connection}", $"--EightBall:DatabaseSchema={schema}"]);
            await MeasureAsync("postgres", server.Client.BaseUri, BenchServer.Key, server.ProcessorTime, options, output);
        }
        finally
        {
            await using var c = new Npgsql.NpgsqlConnection(connection);
            await c.OpenAsync();
            await using var drop = new Npgsql.NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
