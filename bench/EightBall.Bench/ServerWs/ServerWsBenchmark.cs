using System.Buffers.Binary;
using System.Diagnostics;
using EightBall.Platform;
using EightBall.Bench.Hosting;
using EightBall.Platform.Realtime;
using EightBall.Records.Realtime;

namespace EightBall.Bench.ServerWs;

/// <summary>
/// Realtime load on one node over loopback: C clients sign in, open sockets, matchmake into C/2 matches and
/// each relays R messages a second for T seconds. Bounded in count and time. Options: --clients C, --rate R,
/// --seconds T, --address http://host:port and --key K to load a running server instead of starting one.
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

        await using var server = options.Text("address") is { } address
            ? BenchServer.Existing(new Uri(address), options.Text("key") ?? "")
            : await BenchServer.StartAsync();
        var memoryBefore = server.WorkingSetBytes();

        var sessions = await SignInAllAsync(server.Client, clients);
        var players = new Player[clients];
        await ForAllAsync(clients, 64, async i =>
        {
            var socket = server.Client.NewSocket();
            await socket.ConnectAsync(sessions[i], appearOnline: false, TimeSpan.FromSeconds(30));
            players[i] = new Player(socket);
        });

        var matchmaking = await MatchAllAsync(players);
        var memoryAfter = server.WorkingSetBytes();

        var serverCpuBefore = server.ProcessorTime();
        var generatorCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var relay = await RelayAsync(players, rate, TimeSpan.FromSeconds(seconds));
        var generatorCpu = Process.GetCurrentProcess().TotalProcessorTime - generatorCpuBefore;
        var serverCpu = server.ProcessorTime() - serverCpuBefore;
        foreach (var player in players)
            await player.Socket.DisposeAsync();

        output.WriteLine($"ws_clients: {clients}");
        output.WriteLine($"relay_msgs_per_s: {relay.Delivered / relay.Seconds:F0}");
        output.WriteLine($"relay_p50_ms: {Percentile(relay.LatenciesMs, 0.50):F2}");
        output.WriteLine($"relay_p99_ms: {Percentile(relay.LatenciesMs, 0.99):F2}");
        output.WriteLine($"relay_lost: {relay.Sent - relay.Delivered}");
        output.WriteLine($"matchmake_p99_ms: {Percentile(matchmaking, 0.99):F2}");
        if (memoryBefore > 0)
            output.WriteLine($"ws_kib_per_client: {(memoryAfter - memoryBefore) / 1024.0 / clients:F1}");
        // The server's CPU is its process's alone; the load generator's (this process) is printed beside it.
        var thousands = Math.Max(1, relay.Delivered) / 1000.0;
        if (serverCpu is { } cpu)
            output.WriteLine($"server_cpu_s_per_1k_msgs: {cpu.TotalSeconds / thousands:F4}");
        output.WriteLine($"generator_cpu_s_per_1k_msgs: {generatorCpu.TotalSeconds / thousands:F4}");
        return 0;
    }

    private static async Task<Session[]> SignInAllAsync(GameClient client, int count)
    {
        var sessions = new Session[count];
        var run = Guid.NewGuid().ToString("N")[..8];
        await ForAllAsync(count, 64, async i => sessions[i] = await client.AuthenticateCustomAsync($"bench-ws-{run}-{i}"));
        return sessions;
    }

    /// <summary>Adds every player's ticket two at a time and joins each match; answers the per-pair
    /// latency from the second ticket's add to both players having their matched notice.</summary>
    private static async Task<List<double>> MatchAllAsync(Player[] players)
    {
        var latencies = new List<double>();
        var gate = new Lock();
        await ForAllAsync(players.Length / 2, 32, async pair =>
        {
            var (a, b) = (players[2 * pair], players[2 * pair + 1]);
            await a.AddTicketAsync();
            var started = Stopwatch.GetTimestamp();
            await b.AddTicketAsync();
            var (noticeA, noticeB) = (await a.Matched.Task.WaitAsync(TimeSpan.FromSeconds(30)), await b.Matched.Task.WaitAsync(TimeSpan.FromSeconds(30)));
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            lock (gate)
                latencies.Add(elapsed);
            a.MatchId = (await a.Socket.JoinMatchAsync(noticeA)).MatchId;
            b.MatchId = (await b.Socket.JoinMatchAsync(noticeB)).MatchId;
        });
        return latencies;
    }

    private static async Task<RelayResult> RelayAsync(Player[] players, int rate, TimeSpan duration)
    {
        foreach (var player in players)
            player.Recording = true;
        var started = Stopwatch.GetTimestamp();
        var stopAt = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var interval = TimeSpan.FromSeconds(1.0 / rate);
        var senders = players.Select(async (player, index) =>
        {
            // Spread the clients over the interval so the load is even rather than in bursts.
            await Task.Delay(TimeSpan.FromTicks(interval.Ticks * index / players.Length));
            using var timer = new PeriodicTimer(interval);
            var payload = new byte[64];
            while (Stopwatch.GetTimestamp() < stopAt && await timer.WaitForNextTickAsync())
            {
                BinaryPrimitives.WriteInt64LittleEndian(payload, Stopwatch.GetTimestamp());
                await player.Socket.SendMatchStateAsync(player.MatchId!, AimOpCode, payload);
                Interlocked.Increment(ref player.Sent);
            }
        }).ToList();
        await Task.WhenAll(senders);
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds - 0.5;
        foreach (var player in players)
            player.Recording = false;
        return new RelayResult(players.Sum(p => (long)p.Sent), players.Sum(p => (long)p.Latencies.Count),
            players.SelectMany(p => p.Latencies).ToList(), seconds);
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

    private sealed record RelayResult(long Sent, long Delivered, List<double> LatenciesMs, double Seconds);

    private sealed class Player
    {
        public Player(RealtimeSocket socket)
        {
            Socket = socket;
            socket.ReceivedMatchmakerMatched += m => Matched.TrySetResult(m);
            socket.ReceivedMatchState += state =>
            {
                if (!Recording || state.State.Length < 8)
                    return;
                var sent = BinaryPrimitives.ReadInt64LittleEndian(state.State);
                var ms = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                lock (Latencies)
                    Latencies.Add(ms);
            };
        }

        public RealtimeSocket Socket { get; }
        public TaskCompletionSource<MatchmakerMatchedMessage> Matched { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public List<double> Latencies { get; } = new();
        public string? MatchId { get; set; }
        public volatile bool Recording;
        public int Sent;

        // New accounts have unlocked only the first board, and a ticket must name a board its player can play.
        public Task<string> AddTicketAsync() =>
            Socket.AddMatchmakerAsync(Query, 2, 2, new Dictionary<string, string> { ["region"] = "global", ["board"] = "board_0" },
                new Dictionary<string, double> { ["rank"] = 0 });
    }
}
