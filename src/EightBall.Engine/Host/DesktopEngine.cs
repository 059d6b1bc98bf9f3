namespace EightBall.Engine;

/// <summary>Creates the runtime of a real run of the game: system clock, preferences and log file of the user (or profile), console log.</summary>
public static class DesktopEngine
{
    public static EngineRuntime Start(string? profile, IDevice? device = null, Func<string, string?>? environment = null)
    {
        var paths = AppPaths.ForUser(profile is null ? null : CommandLine.CheckProfile(profile), environment);
        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        string? logProblem = null;
        try
        {
            sinks.Add(new FileLogSink(paths.LogFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logProblem = $"The log file {paths.LogFile} cannot be written: {e.Message}";
        }
        var runtime = new EngineRuntime(new EngineOptions
        {
            Clock = new SystemClock(),
            Device = device ?? new SystemDevice(),
            LogSinks = sinks,
            PreferencesPath = paths.PreferencesFile,
        });
        if (logProblem is not null)
            runtime.Log.Write(LogLevel.Warning, logProblem);
        runtime.InstallForProcess();
        return runtime;
    }
}
