using System.Diagnostics;
using System.Globalization;

namespace EightBall.Desktop.App;

/// <summary>
/// Starts this program again with <c>--bench-startup</c> in folders of its own: a cold start on fresh folders
/// (nothing cached, a new server database), then a warm start on the same folders, several times, and prints
/// the medians of the time to the first interactive frame and of the part of it that starting our server took.
/// </summary>
public static class StartupBench
{
    const int Runs = 3;
    static readonly TimeSpan Budget = TimeSpan.FromMinutes(2);

    /// <returns>False when a start failed.</returns>
    public static bool Run(TextWriter output)
    {
        var cold = new List<(double Total, double Server)>();
        var warm = new List<(double Total, double Server)>();
        for (var run = 0; run < Runs; run++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "eightball-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                if (Start(folder) is not { } first || Start(folder) is not { } second)
                    return false;
                cold.Add(first);
                warm.Add(second);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        Figure(output, "startup_ms_cold", Median(cold.Select(c => c.Total)));
        Figure(output, "startup_ms_warm", Median(warm.Select(w => w.Total)));
        Figure(output, "startup_server_ms_cold", Median(cold.Select(c => c.Server)));
        Figure(output, "startup_server_ms_warm", Median(warm.Select(w => w.Server)));
        return true;
    }

    static (double Total, double Server)? Start(string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Run through the dotnet host, the program's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        foreach (var argument in new[] { "--bench-startup", "--width", "1280", "--height", "720" })
            start.ArgumentList.Add(argument);
        foreach (var (variable, sub) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state"), ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache") })
            start.Environment[variable] = Path.Combine(folder, sub);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Budget))
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine("A start did not reach its first interactive frame in time.");
            return null;
        }
        var figures = lines.Result.Split('\n').Select(l => l.Split(": ", 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1].Trim());
        if (process.ExitCode != 0 || !figures.TryGetValue("startup_ms", out var total))
        {
            Console.Error.WriteLine($"A start failed (exit {process.ExitCode}): {errors.Result}");
            return null;
        }
        if (Environment.GetEnvironmentVariable("EIGHTBALL_STARTUP_DETAIL") is not null)
            Console.Error.Write(lines.Result);
        return (Number(total), Number(figures.GetValueOrDefault("startup_server_ms", "0")));
    }

    static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static void Figure(TextWriter output, string name, double value) =>
        output.WriteLine(name + ": " + value.ToString("F0", CultureInfo.InvariantCulture));
}
