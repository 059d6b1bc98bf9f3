/*
 * Wires an engine runtime and its server connection to a test server and records what they report.
 * Tests pass each call to Run, which makes this engine current and ticks it until the task ends,
 * while connection events collect in Events and engine output in Log.
 */
using EightBall.Engine;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

/// <summary>One headless game (its own engine, preferences and connection) pointed at a test server. Calls are
/// started on the engine's main thread and frames are run until they finish, as the game would.</summary>
internal sealed class Device : IDisposable
{
    /// <summary>
    /// The engine starts first, and only then is the connection taken from
    /// ServerConnection.Instance. It shares the server's clock, so advancing that clock moves both
    /// sides. Handlers are attached before any call, so the first connect is recorded too.
    /// </summary>
    public Device(TestServer server)
    {
        Runtime = EngineRuntime.StartHeadless();
        Runtime.Log.LineWritten += (_, line) => Log.Add(line);
        Connection = ServerConnection.Instance;
        Connection.clock = server.Clock;
        Connection.configs = new Records.Configs
        {
            serverKey = TestServer.ServerKey,
            scheme = server.Client.Scheme,
            host = server.Client.Host,
            port = server.Client.Port,
            timezone = "12600",
            location = "Asia",
        };
        Connection.OnConnect += first => Note($"connect {first}");
        Connection.OnDisconnect += () => Note("disconnect");
        Connection.OnBan += message => Note($"ban {message}");
        Connection.UntilMaintenance += seconds => Note($"maintenance {seconds}");
        Connection.UpdateNeed += (version, force) => Note($"update {version} {force}");
    }

    public EngineRuntime Runtime { get; }

    public ServerConnection Connection { get; }

    /// <summary>The connection's events in order, each checked to come on the main thread.</summary>
    public List<string> Events { get; } = [];

    public List<string> Log { get; } = [];

    /// <summary>
    /// Installs the engine's main-thread context so that continuations of the call are posted there
    /// and run by Tick. Blocking on the task instead would leave them waiting. GetResult rethrows
    /// the call's own exception, and the caller's context is restored either way.
    /// </summary>
    public T Run<T>(Func<Task<T>> call)
    {
        mainThread = Environment.CurrentManagedThreadId;
        Runtime.MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
        try
        {
            var task = call();
            // Measured in real time, not on the server's clock, which tests may advance by
            // minutes.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!task.IsCompleted)
            {
                Assert.True(DateTime.UtcNow < deadline, "The call did not finish in 20 s.");
                Runtime.Tick(0.02);
                Thread.Sleep(1);
            }
            return task.GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Run(Func<Task> call) => Run(async () =>
    {
        await call();
        return true;
    });

    public void Dispose() => Runtime.Dispose();

    private int mainThread;

    /// <summary>
    /// An event from another thread gets a suffix, so a test comparing exact event texts fails on
    /// it.
    /// </summary>
    private void Note(string e) => Events.Add(Environment.CurrentManagedThreadId == mainThread ? e : e + " (off the main thread)");
}
