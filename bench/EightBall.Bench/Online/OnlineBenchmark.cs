/*
 * Measures what an online shot costs by playing whole matches between two game copies and tapping
 * what they emit. RunAsync starts one server on an altered content file, plays the matches one
 * after another through PlayMatch, and pools their samples before taking percentiles, so a match
 * with more shots weighs more. PlayMatch ticks the two devices in turn and collects through log
 * lines, the socket's last packet and its aiming event. Latency runs on the real clock, while
 * aiming time is counted in game time.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using EightBall.Bench.Hosting;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Bench.Online;

/// <summary>
/// Two headless copies of the game play ranked online matches against each other through a server on loopback,
/// stepped in lockstep at 60 frames a second of game time (about sixteen times faster than real time), the
/// computer's brain making both players' shots. Figures: the gzip payload of a recorded shot, the real time
/// from the strike on one copy to the start of its replay on the other, and the aim messages a shooter sends
/// per second of aiming.
/// </summary>
public sealed class OnlineBenchmark : IBenchmark
{
    private const double Frame = 1.0 / 60;
    private const string Board = "board_1";

    public string Name => "online";

    public async Task<int> RunAsync(string[] args, TextWriter output)
    {
        var matches = BenchOptions.Parse(args).Int("matches", 2);
        var content = ContentWithOpenBoards();
        // This setting follows the server's own ContentFile argument, so the altered copy takes
        // effect because the last value given for a key wins.
        await using var server = await BenchServer.StartAsync($"--EightBall:ContentFile={content}");
        var bytes = new List<double>();
        var latencies = new List<double>();
        var (aims, aimingSeconds) = (0, 0.0);
        for (var m = 0; m < matches; m++)
        {
            // PlayMatch seeds its second device 50 higher, so match 0 uses 100 and 150, and match
            // 1 uses 101 and 151.
            var figures = PlayMatch(server, seed: 100 + m);
            bytes.AddRange(figures.Bytes);
            latencies.AddRange(figures.Latencies);
            aims += figures.Aims;
            aimingSeconds += figures.AimingSeconds;
        }
        File.Delete(content);
        // Percentile needs at least one value, so a run without samples, such as one with zero
        // matches, ends here with exit code 1.
        if (bytes.Count == 0 || latencies.Count == 0)
        {
            Console.Error.WriteLine("online: no shot went from one copy to the other.");
            return 1;
        }
        output.WriteLine($"online_shot_bytes_median: {Percentile(bytes, 0.5):0}");
        output.WriteLine($"online_shot_latency_ms_median: {Percentile(latencies, 0.5):0.00}");
        output.WriteLine($"online_shot_latency_ms_p99: {Percentile(latencies, 0.99):0.00}");
        output.WriteLine($"online_aim_msgs_per_s: {aims / Math.Max(aimingSeconds, 1e-9):0.00}");
        return 0;
    }

    private static (List<double> Bytes, List<double> Latencies, int Aims, double AimingSeconds) PlayMatch(BenchServer server, int seed)
    {
        using var a = new BenchDevice(server.Client, seed);
        using var b = new BenchDevice(server.Client, seed + 50);
        BenchDevice[] both = [a, b];
        foreach (var device in both)
        {
            device.Run(() => device.Connection.Connect());
        }
        var clock = Stopwatch.StartNew();
        // Holds each shooter's latest strike until the other copy logs its arrival; removing it
        // there gives a strike at most one latency.
        var struck = new Dictionary<BenchDevice, double>();
        var latencies = new List<double>();
        var aims = 0;
        foreach (var device in both)
        {
            var other = device == a ? b : a;
            // Attached before the match starts, so that no strike or arrival is logged unheard.
            // The texts compared here must match the game's log lines exactly, or no latency is
            // recorded.
            device.Runtime.Log.LineWritten += (_, line) =>
            {
                if (line.StartsWith("Power: ", StringComparison.Ordinal))
                {
                    struck[device] = clock.Elapsed.TotalMilliseconds;
                }
                else if (line == "shot data received..." && struck.Remove(other, out var at))
                {
                    latencies.Add(clock.Elapsed.TotalMilliseconds - at);
                }
            };
            device.On(() => OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards?.items?.GetValueOrDefault(Board)));
        }
        var bytes = new List<double>();
        var seen = new HashSet<MatchSocket.MatchStatePacket>();
        var subscribed = new HashSet<MatchSocket>();
        var aimingSeconds = 0.0;
        // A device without a game yet has a null state, which also differs from Disposed, so the
        // loop runs until both copies have had a game and finished it.
        for (var frame = 0; both.Any(d => d.Game?.state != EightBall.Game.Game.State.Disposed); frame++)
        {
            // 60 * 60 * 30 is 108,000 frames, at 1/60 s each 1,800 s of game time.
            if (frame > 60 * 60 * 30)
            {
                throw new TimeoutException("The online match did not end within 30 minutes of game time.");
            }
            foreach (var device in both)
            {
                device.Tick(Frame);
                if (device.Socket is not { } socket)
                {
                    continue;
                }
                // Add is true only the first time a socket is seen; subscribing on every frame
                // would count each aim message many times over.
                if (subscribed.Add(socket))
                {
                    socket.OnAiming += _ => aims++;
                }
                // The last packet stays on the socket across frames, so the set keeps its size
                // from being added again.
                if (socket.lastMatchStatePacket is { opCode: (long)MatchSocket.OpCode.Shot } shot && seen.Add(shot))
                {
                    bytes.Add(shot.data.Length);
                }
                // Each matching tick adds one frame, so 90 of them make 1.5 s of aiming.
                if (device.Game is { state: EightBall.Game.Game.State.Aiming } game && game.players[0].self == game.rule.shooter)
                {
                    aimingSeconds += Frame;
                }
            }
            Thread.Sleep(1);
        }
        foreach (var device in both)
        {
            device.On(() => SceneManager.LoadScene(EightBall.Game.Game.MenuScene));
            device.Tick(Frame);
        }
        return (bytes, latencies, aims, aimingSeconds);
    }

    /// <summary>A copy of the content file whose new players may play the first online board at once.</summary>
    private static string ContentWithOpenBoards()
    {
        string? source = null;
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", "eightball-content.json");
            if (File.Exists(candidate))
            {
                source = candidate;
                break;
            }
        }
        var content = JsonNode.Parse(File.ReadAllText(source
            ?? throw new FileNotFoundException("Run the benchmark from inside the repository: content/eightball-content.json not found.")))!;
        content["startingWallet"]!["maxTrophy"] = 6;
        var path = Path.Combine(Path.GetTempPath(), $"eb-bench-online-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, content.ToJsonString());
        return path;
    }

    /// <summary>
    /// Interpolates between the two nearest ranks. For 10, 20, 30, 40 and p = 0.5 the rank is 1.5,
    /// giving 20 + 10 * 0.5 = 25. The cap on the upper index covers a single value.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        var rank = p * (sorted.Count - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}
