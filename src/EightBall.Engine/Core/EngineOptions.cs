namespace EightBall.Engine;

/// <summary>Settings a runtime is created with. Game code reads the effective values through <see cref="Time"/>; it never sets them.</summary>
public sealed record EngineOptions
{
    /// <summary>Duration of one fixed step in seconds.</summary>
    public double FixedDeltaTime { get; init; } = 0.01;

    /// <summary>A longer frame is counted as this long, so one hitch cannot queue an unbounded number of fixed steps.</summary>
    public double MaximumDeltaTime { get; init; } = 0.25;

    /// <summary>Real-time source; a <see cref="ManualClock"/> is advanced by each frame.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Where log lines go besides the in-memory listeners; none by default. The runtime disposes them when it is disposed.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>URL handler, vibration and clipboard; a recording stand-in by default.</summary>
    public IDevice Device { get; init; } = new HeadlessDevice();

    /// <summary>
    /// Whether a frame that logged an error (or follows one logged between frames) throws <see cref="LoggedErrorException"/>
    /// once it has run. Headless runtimes set it, so tests fail where a fault happens; a window run logs and goes on.
    /// </summary>
    public bool FailOnLoggedError { get; init; }

    /// <summary>File of the preference store; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }
}
