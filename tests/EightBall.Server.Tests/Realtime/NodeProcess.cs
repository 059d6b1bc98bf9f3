using System.Diagnostics;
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
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "EightBall.Server.dll"));
        foreach (var setting in settings.Where(s => !s.StartsWith("--EightBall:Listen=", StringComparison.Ordinal)))
            start.ArgumentList.Add(setting);
        // The node binds a port of its own choosing and says which: a port found free here and bound later by
        // the node can be taken in between by another server of the suite, which would then answer for it.
        start.ArgumentList.Add("--EightBall:Listen=http://127.0.0.1:0");
        start.ArgumentList.Add("--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information");
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start a server node.");
        process.OutputDataReceived += (_, line) =>
        {
            if (PortOf(line.Data) is { } port)
                listening.TrySetResult(port);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var exited = process.WaitForExitAsync();
            var first = await Task.WhenAny(listening.Task, exited).WaitAsync(TimeSpan.FromSeconds(60));
            if (first == exited)
                throw new InvalidOperationException($"The server node exited with code {process.ExitCode}.");
            return new NodeProcess(process, await listening.Task);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The port of the host's "Now listening on: http://127.0.0.1:PORT" line.</summary>
    private static int? PortOf(string? line)
    {
        const string Listening = "Now listening on: ";
        var at = line?.IndexOf(Listening, StringComparison.Ordinal) ?? -1;
        return at >= 0 && Uri.TryCreate(line![(at + Listening.Length)..].Trim(), UriKind.Absolute, out var address) ? address.Port : null;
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
}
