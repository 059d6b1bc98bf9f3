using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using EightBall.Platform;

namespace EightBall.Bench.Hosting;

/// <summary>The server under load: a node started as a process of its own on a fresh SQLite file (so its
/// memory and CPU are its own), or one already running at a given address.</summary>
public sealed class BenchServer : IAsyncDisposable
{
    public const string Key = "bench-server-key";
    private readonly Process? _process;
    private readonly string? _databaseFile;

    private BenchServer(GameClient client, Process? process, string? databaseFile)
    {
        Client = client;
        _process = process;
        _databaseFile = databaseFile;
    }

    public GameClient Client { get; }

    public static BenchServer Existing(Uri address, string serverKey) =>
        new(new GameClient(address.Scheme, address.Host, address.Port, serverKey), null, null);

    public static Task<BenchServer> StartAsync(params string[] extraSettings) =>
        StartAsync(new Dictionary<string, string>(), extraSettings);

    /// <summary>Starts a server whose process also gets <paramref name="environment"/> (runtime settings such as the
    /// garbage collector's, which the benchmark's own process keeps as they are).</summary>
    public static async Task<BenchServer> StartAsync(IReadOnlyDictionary<string, string> environment, params string[] extraSettings)
    {
        var port = FreePort();
        var file = Path.Combine(Path.GetTempPath(), $"eb-bench-{Guid.NewGuid():N}.db");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "EightBall.Server.dll"));
        start.ArgumentList.Add($"--EightBall:Listen=http://127.0.0.1:{port}");
        start.ArgumentList.Add($"--EightBall:ServerKey={Key}");
        start.ArgumentList.Add($"--EightBall:TokenSecret={new string('b', 40)}");
        start.ArgumentList.Add($"--EightBall:ConnectionString=Data Source={file}");
        start.ArgumentList.Add($"--EightBall:ContentFile={ContentFile()}");
        start.ArgumentList.Add("--Logging:LogLevel:Default=Warning");
        // Thousands of clients sign in from one address.
        start.ArgumentList.Add($"--EightBall:RateLimits:SignInsPerMinute={int.MaxValue}");
        foreach (var setting in extraSettings)
            start.ArgumentList.Add(setting);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the server.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Console.Error.WriteLine("server: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new BenchServer(new GameClient("http", "127.0.0.1", port, Key), process, file);
        await server.WaitUntilServingAsync();
        return server;
    }

    /// <summary>The server process's resident memory, or -1 for a server this benchmark did not start.</summary>
    public long WorkingSetBytes()
    {
        if (_process is null)
            return -1;
        _process.Refresh();
        return _process.WorkingSet64;
    }

    /// <summary>CPU time the server process has used so far, or null for a server this benchmark did not start.</summary>
    public TimeSpan? ProcessorTime()
    {
        if (_process is null)
            return null;
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (_process is { HasExited: false })
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process?.Dispose();
        if (_databaseFile is not null)
            foreach (var path in new[] { _databaseFile, _databaseFile + "-wal", _databaseFile + "-shm" })
                File.Delete(path);
    }

    private async Task WaitUntilServingAsync()
    {
        using var http = new HttpClient { BaseAddress = Client.BaseUri, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process!.HasExited)
                throw new InvalidOperationException($"The server exited with code {_process.ExitCode}.");
            try
            {
                if ((await http.GetAsync("configs.ijson")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer within the probe's time.
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("The server did not start serving.");
    }

    private static string ContentFile()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", "eightball-content.json");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("Run the benchmark from inside the repository: content/eightball-content.json not found.");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
