using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using EightBall.Records;
using EightBall.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// Our game server inside the game's process, for a game with no configuration host: it listens on a free
/// loopback port with its SQLite database in the user's data directory, and stops with the game. A small file
/// beside the database names the port, so a second copy of the game (another profile) joins the running server
/// instead of opening the same database twice.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const string DiscoveryFileName = "server.json";
    public const string DatabaseFileName = "server.db";
    private const string LockFileName = "server.lock";
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(30);

    /// <summary>How long a server whose process still runs may take to answer (a copy just started, a busy machine).</summary>
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(20);

    private readonly WebApplication? app;
    private readonly string discoveryFile;

    private EmbeddedServer(WebApplication? app, int port, string discoveryFile)
    {
        this.app = app;
        Port = port;
        this.discoveryFile = discoveryFile;
    }

    public int Port { get; }

    /// <summary>True when another copy of the game runs the server and this one only uses it.</summary>
    public bool Joined => app is null;

    /// <summary>The configuration host to download the bootstrap document from.</summary>
    public string Host => $"127.0.0.1:{Port}";

    /// <summary>Joins the server another copy runs on this data directory, or starts one.</summary>
    public static async Task<EmbeddedServer> StartOrJoinAsync(string dataDirectory, string contentFile, CancellationToken cancellation = default)
    {
        Directory.CreateDirectory(dataDirectory);
        using var gate = await LockAsync(Path.Combine(dataDirectory, LockFileName), cancellation);
        var discovery = Path.Combine(dataDirectory, DiscoveryFileName);
        if (await RunningPortAsync(discovery, cancellation) is { } running)
        {
            return new EmbeddedServer(null, running, discovery);
        }
        var (app, port) = await StartAsync(Path.Combine(dataDirectory, DatabaseFileName), contentFile);
        await File.WriteAllTextAsync(discovery, JsonSerializer.Serialize(new Discovery { port = port, pid = Environment.ProcessId }), cancellation);
        return new EmbeddedServer(app, port, discovery);
    }

    public async ValueTask DisposeAsync()
    {
        if (app is null)
        {
            return;
        }
        File.Delete(discoveryFile);
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static async Task<(WebApplication App, int Port)> StartAsync(string database, string contentFile)
    {
        // The port is found free and then bound; another program may take it in between, so try a few.
        for (var attempt = 1; ; attempt++)
        {
            var port = FreeLoopbackPort();
            var app = await ServerApp.BuildAsync(Settings(port, database, contentFile));
            try
            {
                await app.StartAsync();
                return (app, port);
            }
            catch (IOException) when (attempt < 3)
            {
                await app.DisposeAsync();
            }
        }
    }

    /// <summary>The key signing-in devices show is made anew at each start (the bootstrap document hands it out);
    /// the token secret is made once and kept in the database.</summary>
    private static string[] Settings(int port, string database, string contentFile) =>
    [
        $"--EightBall:Listen=http://127.0.0.1:{port}",
        "--EightBall:DatabaseProvider=Sqlite",
        $"--EightBall:ConnectionString=Data Source={database}",
        $"--EightBall:ServerKey={Convert.ToHexString(RandomNumberGenerator.GetBytes(16))}",
        "--EightBall:TokenSecret=",
        $"--EightBall:ContentFile={contentFile}",
        "--EightBall:Bootstrap:Scheme=http",
        "--EightBall:Bootstrap:Host=127.0.0.1",
        $"--EightBall:Bootstrap:Port={port}",
        "--Logging:LogLevel:Default=Warning",
    ];

    /// <summary>The port of the server the discovery file names, once it answers its bootstrap document. A file
    /// left by a copy that is gone (its process no longer runs) names nothing; a running one is given time.</summary>
    private static async Task<int?> RunningPortAsync(string discovery, CancellationToken cancellation)
    {
        Discovery? found;
        try
        {
            found = File.Exists(discovery) ? JsonSerializer.Deserialize<Discovery>(await File.ReadAllTextAsync(discovery, cancellation)) : null;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return null;
        }
        if (found is not { port: > 0 and <= 65535 } || !IsRunning(found.pid))
        {
            return null;
        }
        // One request is given the whole wait: on a busy machine a slow first answer is still coming, and
        // abandoning it to ask again only starts the work over. A refused connection is asked again.
        using var waited = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        waited.CancelAfter(AnswerWait);
        using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        while (true)
        {
            try
            {
                var text = await http.GetStringAsync($"http://127.0.0.1:{found.port}/configs.ijson", waited.Token);
                return RecordJson.Read<Configs>(text) is { serverKey.Length: > 0 } ? found.port : null;
            }
            catch (HttpRequestException)
            {
                try
                {
                    await Task.Delay(250, waited.Token);
                }
                catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
                {
                    return null;
                }
            }
            catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
            {
                return null;
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>One copy at a time decides whether to start the server; the others wait for its file.</summary>
    private static async Task<FileStream> LockAsync(string path, CancellationToken cancellation)
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(100, cancellation);
            }
        }
    }

    private sealed class Discovery
    {
        public int port { get; set; }
        public int pid { get; set; }
    }
}
