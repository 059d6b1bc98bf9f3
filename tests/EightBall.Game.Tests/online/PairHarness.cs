using EightBall.Records;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Online;

/// <summary>
/// A real server on loopback and two headless games stepped in lockstep in one process: each step ticks A, then
/// B, moves the server's clock by the same frame and yields for the sockets. Game clocks are moved by hand, so a
/// silence of 16 s costs no real time.
/// </summary>
internal sealed class PairHarness : IAsyncDisposable
{
    /// <summary>One frame of both games: 25 frames a second, four fixed steps each.</summary>
    public const double Frame = 0.04;
    public const string Board = "board_1";

    private PairHarness(TestServer server, OnlineDevice a, OnlineDevice b)
    {
        Server = server;
        A = a;
        B = b;
    }

    public TestServer Server { get; }
    public OnlineDevice A { get; }
    public OnlineDevice B { get; }
    public IEnumerable<OnlineDevice> Both => [A, B];

    /// <summary>Set by a test that forges shots; otherwise every shot the games send must reproduce on the server.</summary>
    public bool ForgesShots { get; set; }

    /// <summary>Game seconds stepped so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Starts a server and two games, signs both in and gives both players the trophies and wins that open
    /// the first online board and keep the mentor quiet.</summary>
    public static async Task<PairHarness> StartAsync(int seed = 5, params string[] serverSettings)
    {
        var server = await TestServer.StartAsync(TestServer.Sqlite, serverSettings);
        var harness = new PairHarness(server, new OnlineDevice("A", server, seed), new OnlineDevice("B", server, seed + 1));
        foreach (var device in harness.Both)
        {
            harness.RunTask(device, () => device.Connection.Connect(), "sign-in");
            await server.SetWalletAsync(device.Connection.session!, new() { ["maxTrophy"] = 20, ["trophy"] = 20, ["wins"] = 5 });
            harness.RunTask(device, () => device.Connection.GetAccount(), "the account");
        }
        return harness;
    }

    /// <summary>Both players ask for a match on the first online board: ranked, or friendly on <paramref name="secret"/>.</summary>
    public PairHarness StartMatch(uint secret = 0)
    {
        foreach (var device in Both)
        {
            device.On(() =>
            {
                var board = CachedConfigs.OrBuiltIn.boards!.items![Board];
                OnlineParticipants.StartOnlineMatch(board, secret);
            });
        }
        return this;
    }

    public void Step()
    {
        A.Tick(Frame);
        B.Tick(Frame);
        Server.Clock.Advance(TimeSpan.FromSeconds(Frame));
        Elapsed += Frame;
        Thread.Sleep(1);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var until = Elapsed + maxSeconds;
        while (!condition())
        {
            if (Elapsed >= until)
            {
                Assert.Fail($"Gave up waiting for {what} after {maxSeconds} s: A {A.Game?.state}, B {B.Game?.state}.\n"
                    + string.Join("\n", Both.SelectMany(d => d.Log.TakeLast(25).Select(l => d.Name + ": " + l))));
            }
            Step();
        }
    }

    /// <summary>Like <see cref="RunUntil"/>, with the game clocks held to real time: for steps that wait on the
    /// server's own work (a new sign-in), which a loaded machine makes slow in real time, not in game time. Stepped
    /// at full speed, such a wait would cost the peer's turn and acknowledgement clocks many game seconds.</summary>
    public void RunUntilInRealTime(Func<bool> condition, double maxSeconds, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var started = Elapsed;
        RunUntil(() =>
        {
            var ahead = Elapsed - started - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            return condition();
        }, maxSeconds, what);
    }

    public void Run(double seconds)
    {
        var until = Elapsed + seconds;
        while (Elapsed < until - 1e-9)
        {
            Step();
        }
    }

    /// <summary>Both found each other and joined the match.</summary>
    public PairHarness ToMatched()
    {
        RunUntil(() => A.InMatch && B.InMatch, 30, "the match");
        return this;
    }

    /// <summary>Plays on until both tables have finished the match and booked it.</summary>
    public void ToEnd(double maxSeconds = 1500) =>
        RunUntil(() => Both.All(d => d.Game?.state == Game.State.Disposed), maxSeconds, "the end of the match");

    public Task<Dictionary<string, int>> WalletAsync(OnlineDevice device) => Server.WalletAsync(device.Connection.session!);

    /// <summary>Runs a call on one device's main thread, stepping that device until it finishes (20 s of real time at most).</summary>
    public T RunTask<T>(OnlineDevice device, Func<Task<T>> call, string what)
    {
        Task<T>? task = null;
        device.On(() => task = call());
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!task!.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{device.Name}: {what} did not finish in 20 s.");
            device.Tick(Frame);
            Thread.Sleep(1);
        }
        return task.GetAwaiter().GetResult();
    }

    public void RunTask(OnlineDevice device, Func<Task> call, string what) => RunTask(device, async () =>
    {
        await call();
        return true;
    }, what);

    public async ValueTask DisposeAsync()
    {
        // The tables go, and their sockets close with them: the server would otherwise wait on open sockets to stop.
        foreach (var device in Both)
        {
            device.Frozen = false;
            device.On(() =>
            {
                Engine.SceneManager.LoadScene(Game.MenuScene);
                if (Messaging.HasInstance)
                {
                    Messaging.Instance.SceneObject.Destroy();
                }
            });
        }
        for (var i = 0; i < 20; i++)
        {
            Step();
        }
        foreach (var device in Both)
        {
            device.Dispose();
        }
        // Both games wrote the one process-wide hand-off as they searched and played.
        HandOff.Clear();
        var tampered = Server.Log.Lines.Where(l => l.Text.Contains(" tampered by ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        await Server.DisposeAsync();
        // An honest game's shot that the server's replay refuses would hand its match to the opponent.
        Assert.True(ForgesShots || tampered.Count == 0, string.Join("\n", tampered));
    }
}
