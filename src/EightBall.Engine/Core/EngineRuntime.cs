namespace EightBall.Engine;

/// <summary>
/// One running engine: time, scenes, components, routines, tweens, the main-thread queue, log and preferences.
/// Game code reaches it through static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Debug"/>, ...)
/// that read <see cref="Current"/>: the host installs one runtime for the process with <see cref="InstallForProcess"/>,
/// while a test starts its own with <see cref="StartHeadless"/>, which is current only for that test's flow of
/// execution (an async-local value), so tests running in parallel each see their own runtime.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    static readonly AsyncLocal<EngineRuntime?> scoped = new();
    static EngineRuntime? process;

    readonly EngineOptions options;
    bool disposed;

    public EngineRuntime(EngineOptions? options = null)
    {
        this.options = options ?? new EngineOptions();
        Clock = this.options.Clock;
        Time = new EngineTime(Clock, this.options.FixedDeltaTime);
        Log = new EngineLog(this.options.LogSinks);
        Log.LineWritten += (level, text) => Errors.Note(level, text, Time.FrameCount, InFrame);
        Scenes = new SceneCollection(this);
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedActions(this);
        MainThread = new MainThreadContext();
        Tweens = new TweenEngine(this);
        Preferences = new PreferenceStore(this.options.PreferencesPath, message => Log.Write(LogLevel.Warning, message));
        EndOfFrame += Preferences.Save;
        Quitting += Preferences.Save;
    }

    /// <summary>The runtime of the calling flow, else the process-wide one.</summary>
    public static EngineRuntime Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No engine runtime is running: the host installs one, a test starts one with EngineRuntime.StartHeadless().");

    public static EngineRuntime? CurrentOrNull => scoped.Value ?? process;

    public IClock Clock { get; }
    public EngineTime Time { get; }
    public EngineLog Log { get; }
    public LoggedErrors Errors { get; } = new();
    public SceneCollection Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedActions Delayed { get; }
    public MainThreadContext MainThread { get; }
    public TweenEngine Tweens { get; }
    public PreferenceStore Preferences { get; }
    public IDevice Device => options.Device;

    /// <summary>Set once game code asked to quit; the host ends its loop and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>True while <see cref="Tick"/> runs; destroys and scene loads are then deferred to the frame's end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised after the components' fixed-step hooks of every fixed step.</summary>
    public event Action? FixedStepped;

    /// <summary>
    /// Creates a runtime on a <see cref="ManualClock"/> with in-memory preferences that fails a frame on a logged error,
    /// and makes it current for the calling flow.
    /// </summary>
    public static EngineRuntime StartHeadless(EngineOptions? options = null)
    {
        var runtime = new EngineRuntime((options ?? new EngineOptions()) with
        {
            Clock = options?.Clock is ManualClock c ? c : new ManualClock(),
            FailOnLoggedError = true,
        });
        scoped.Value = runtime;
        return runtime;
    }

    /// <summary>
    /// Makes this the runtime of the whole process; the host calls it once, on its main thread, which also gets the
    /// engine's synchronization context so that awaits begun before the first frame resume on it too.
    /// </summary>
    public void InstallForProcess()
    {
        process = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>Makes this the runtime of the calling flow only.</summary>
    public void MakeCurrent() => scoped.Value = this;

    /// <summary>
    /// Runs <paramref name="action"/> as this runtime's main thread would: this runtime current and its queue the
    /// synchronization context, so that awaits begun inside come back to it. For one thread driving several runtimes
    /// in turn (two games in one test).
    /// </summary>
    public void RunAsMainThread(Action action)
    {
        var previous = SynchronizationContext.Current;
        MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Preferences.Save();
        foreach (var sink in options.LogSinks.OfType<IDisposable>())
            sink.Dispose();
        if (scoped.Value == this)
            scoped.Value = null;
        if (process == this)
            process = null;
        if (options.FailOnLoggedError)
            Errors.ThrowIfNew();
    }
}
