using System.Diagnostics;
using EightBall.Platform;
using EightBall.Bench.Hosting;
using EightBall.Bench.Judge;
using EightBall.Server.Realtime.Judging;
using EightBall.Records.Realtime;

namespace EightBall.Bench.ServerWs;

/// <summary>
/// Realtime load on one node over loopback: C clients sign in, open sockets, matchmake into C/2 matches and
/// each relays R messages a second for T seconds. Bounded in count and time. Options: --clients C (up to 20,000;
/// past about 19,000 the open-file limit of both processes must allow it), --rate R, --seconds T, --address
/// http://host:port and --key K to load a running server instead of starting one, --warm-up W (seconds relayed
/// first and not counted, 1 by default), --shot-every S (each match sends
/// a recorded honest shot every S seconds in place of a relayed frame, 10 by default, 0 for none) and --judge off
/// (the started server relays shots without replaying them), --poses P (a moving ball's recording in a shot has P poses,
/// 2 by default: where it starts and stops; about 100 is what a device sends for a shot of some seconds),
/// --inline-sockets on (the started server runs socket continuations inline), --server-gc workstation|server (the
/// started server's garbage collector in place of the one it is built with). The clients are raw WebSockets
/// driven by a few sender loops (<see cref="LeanPlayer"/>), so the generator stays a small share of the work; the
/// server runs as a process of its own, and the CPU of each is printed apart.
/// </summary>
public sealed class ServerWsBenchmark : IBenchmark
{
    private const string Query = "+properties.region:global +properties.rank:>=0 +properties.rank:<=2147483647";
    private const long AimOpCode = 3;

    public string Name => "server-ws";

    public async Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        var clients = Math.Clamp(options.Int("clients", 2000), 2, 20_000) / 2 * 2;
        var rate = Math.Clamp(options.Int("rate", 10), 1, 100);
        var seconds = Math.Clamp(options.Int("seconds", 10), 1, 120);
        var warmUp = Math.Clamp(options.Int("warm-up", 1), 0, 60);
        var shotEvery = Math.Clamp(options.Int("shot-every", 10), 0, 600);
        var judge = options.Text("judge") != "off";
        var poses = Math.Clamp(options.Int("poses", 2), 2, 1000);

        await using var server = options.Text("address") is { } address
            ? BenchServer.Existing(new Uri(address), options.Text("key") ?? "")
            : await BenchServer.StartAsync(ServerEnvironment(options), $"--Realtime:JudgeShots={judge}", $"--Realtime:InlineSocketScheduling={options.Text("inline-sockets") == "on"}");
        var memoryBefore = server.WorkingSetBytes();

        var sessions = await SignInAllAsync(server.Client, clients);
        var endpoint = new UriBuilder(server.Client.Scheme == Uri.UriSchemeHttps ? "wss" : "ws", server.Client.Host, server.Client.Port, "ws").Uri;
        var players = new LeanPlayer[clients];
        await ForAllAsync(clients, 64, async i =>
        {
            players[i] = new LeanPlayer();
            await players[i].ConnectAsync(endpoint, sessions[i].Token);
        });

        var matchmaking = await MatchAllAsync(players);
        var memoryAfter = server.WorkingSetBytes();

        if (shotEvery > 0)
            PlanShots(players, shotEvery, poses);
        // The relay's code is compiled, and tuned from what it sees, in its first moments under load; a server that has
        // been up a while runs it so, and that is what is counted.
        if (warmUp > 0)
            await RelayAsync(players, rate, TimeSpan.FromSeconds(warmUp));
        var serverCpuBefore = server.ProcessorTime();
        var generatorCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var relay = await RelayAsync(players, rate, TimeSpan.FromSeconds(seconds));
        var generatorCpu = Process.GetCurrentProcess().TotalProcessorTime - generatorCpuBefore;
        var serverCpu = server.ProcessorTime() - serverCpuBefore;
        foreach (var player in players)
            await player.DisposeAsync();

        output.WriteLine($"ws_clients: {clients}");
        output.WriteLine($"relay_msgs_per_s: {relay.Latencies.Count / relay.Seconds:F0}");
        output.WriteLine($"relay_p50_ms: {relay.Latencies.Percentile(0.50):F2}");
        output.WriteLine($"relay_p99_ms: {relay.Latencies.Percentile(0.99):F2}");
        output.WriteLine($"relay_lost: {relay.Sent - relay.Latencies.Count}");
        output.WriteLine($"relay_shots_sent: {players.Sum(p => p.ShotsSent)}");
        output.WriteLine($"relay_judging: {(judge ? 1 : 0)}");
        output.WriteLine($"relay_shot_poses: {poses}");
        output.WriteLine($"matchmake_p99_ms: {Percentile(matchmaking, 0.99):F2}");
        if (memoryBefore > 0)
            output.WriteLine($"ws_kib_per_client: {(memoryAfter - memoryBefore) / 1024.0 / clients:F1}");
        // The server's CPU is its process's alone; the load generator's (this process) is printed beside it.
        var thousands = Math.Max(1, relay.Latencies.Count) / 1000.0;
        if (serverCpu is { } cpu)
            output.WriteLine($"server_cpu_s_per_1k_msgs: {cpu.TotalSeconds / thousands:F4}");
        output.WriteLine($"generator_cpu_s_per_1k_msgs: {generatorCpu.TotalSeconds / thousands:F4}");
        return 0;
    }

    private static Dictionary<string, string> ServerEnvironment(BenchOptions options) => options.Text("server-gc") switch
    {
        "workstation" => new() { ["DOTNET_gcServer"] = "0" },
        "server" => new() { ["DOTNET_gcServer"] = "1" },
        null => new(),
        var other => throw new ArgumentException($"--server-gc takes workstation or server, not '{other}'."),
    };

    private static async Task<Session[]> SignInAllAsync(GameClient client, int count)
    {
        var sessions = new Session[count];
        var run = Guid.NewGuid().ToString("N")[..8];
        await ForAllAsync(count, 64, async i => sessions[i] = await client.AuthenticateCustomAsync($"bench-ws-{run}-{i}"));
        return sessions;
    }

    /// <summary>Adds every player's ticket two at a time and joins each match; answers the per-pair
    /// latency from the second ticket's add to both players having their matched notice.</summary>
    private static async Task<List<double>> MatchAllAsync(LeanPlayer[] players)
    {
        var latencies = new List<double>();
        var gate = new Lock();
        await ForAllAsync(players.Length / 2, 32, async pair =>
        {
            var (a, b) = (players[2 * pair], players[2 * pair + 1]);
            await AddTicketAsync(a);
            var started = Stopwatch.GetTimestamp();
            await AddTicketAsync(b);
            var (noticeA, noticeB) = (await a.Matched.Task.WaitAsync(TimeSpan.FromSeconds(30)), await b.Matched.Task.WaitAsync(TimeSpan.FromSeconds(30)));
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            lock (gate)
                latencies.Add(elapsed);
            await a.JoinAsync(noticeA, AimOpCode);
            await b.JoinAsync(noticeB, AimOpCode);
        });
        return latencies;
    }

    // New accounts have unlocked only the first board, and a ticket must name a board its player can play.
    private static Task<ReplyMessage> AddTicketAsync(LeanPlayer player) =>
        player.AddTicketAsync(Query, new Dictionary<string, string> { ["region"] = "global", ["board"] = "board_0" },
            new Dictionary<string, double> { ["rank"] = 0 });

    /// <summary>Every match plays an honest recorded match, one shot every <paramref name="every"/> seconds, the
    /// matches' first shots spread over the first interval; the server judges each beside the relay.</summary>
    private static void PlanShots(LeanPlayer[] players, int every, int poses)
    {
        var recordings = Enumerable.Range(0, 8).Select(i => HonestOnlineShots.Play(i + 1, new Random(i), poses)).ToList();
        var start = Stopwatch.GetTimestamp();
        var matches = players.Length / 2;
        for (var m = 0; m < matches; m++)
        {
            var recording = recordings[m % recordings.Count];
            var offset = start + (long)(Stopwatch.Frequency * every * (double)m / matches);
            foreach (var player in new[] { players[2 * m], players[2 * m + 1] })
            {
                player.PlanShots(recording.Select((shot, k) => (Due: offset + k * every * Stopwatch.Frequency, Shot: shot))
                    .Where(s => (int)s.Shot.Seat == player.Seat)
                    .Select(s => (s.Due, OnlineJudging.ShotOpCode, s.Shot.Payload)));
            }
        }
    }

    /// <summary>A few sender loops each own a slice of the players and send for each at its own moment of every
    /// interval, so the load is even rather than in bursts; half a second after the last send the count is taken.</summary>
    private static async Task<RelayResult> RelayAsync(LeanPlayer[] players, int rate, TimeSpan duration)
    {
        var interval = Stopwatch.Frequency / rate;
        var started = Stopwatch.GetTimestamp();
        var latencies = new LatencyHistogram(since: started);
        foreach (var player in players)
            player.Recording = latencies;
        var stopAt = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var loops = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var sent = await Task.WhenAll(Enumerable.Range(0, loops).Select(loop => Task.Run(async () =>
        {
            var slice = players.Where((_, i) => i % loops == loop).ToArray();
            long count = 0;
            for (var round = 0L; ; round++)
            {
                for (var i = 0; i < slice.Length; i++)
                {
                    var due = started + round * interval + interval * i / slice.Length + interval * loop / (loops * (long)slice.Length);
                    if (due >= stopAt)
                        return count;
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
                    if (wait > TimeSpan.FromMilliseconds(1))
                        await Task.Delay(wait);
                    if (await slice[i].SendStampedAsync())
                        count++;
                }
            }
        })));
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds - 0.5;
        foreach (var player in players)
            player.Recording = null;
        return new RelayResult(sent.Sum(), latencies, seconds);
    }

    private static async Task ForAllAsync(int count, int parallel, Func<int, Task> work) =>
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (i, _) => await work(i));

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(p * values.Count))];
    }

    private sealed record RelayResult(long Sent, LatencyHistogram Latencies, double Seconds);
}
