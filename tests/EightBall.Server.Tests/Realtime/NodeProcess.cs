using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using EightBall.Platform;

namespace EightBall.Server.Tests.Realtime;

/// <summary>A server node in a process of its own, started from the built server assembly, so several
/// nodes share nothing but their database and Redis.</summary>
public sealed class NodeProcess : IAsyncDisposable
{
    private readonly Process _process;

    private NodeProcess(Process process, int port)
    {
        _process = process;
        Client = new GameClient("http", "127.0.0.1", port, TestServer.ServerKey);
    }

    public GameClient Client { get; }

    public static async Task<NodeProcess> StartAsync(IEnumerable<string> settings)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "EightBall.Server.dll"));
        foreach (var setting in settings.Where(s => !s.StartsWith("--EightBall:Listen=", StringComparison.Ordinal)))
            start.ArgumentList.Add(setting);
        start.ArgumentList.Add($"--EightBall:Listen=http://127.0.0.1:{port}");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start a server node.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var node = new NodeProcess(process, port);
        await node.WaitUntilServingAsync();
        return node;
    }

    /// <summary>Kills the node at once (SIGKILL): nothing of it gets to clean up.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await KillAsync();
        _process.Dispose();
    }

    private async Task WaitUntilServingAsync()
    {
        using var http = new HttpClient { BaseAddress = Client.BaseUri, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The server node exited with code {_process.ExitCode}.");
            try
            {
                if ((await http.GetAsync("configs.ijson")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer within the probe's time-out.
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("The server node did not start serving.");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
