namespace EightBall.Engine;

/// <summary>
/// Time as game code reads it, from the current runtime. Inside a fixed step <see cref="DeltaTime"/> is the
/// fixed step, elsewhere the frame's scaled duration.
/// </summary>
public static class Time
{
    static EngineTime Now => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds of the current frame (or the fixed step inside a fixed-step hook).</summary>
    public static float DeltaTime => (float)Now.DeltaTime;

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => (float)Now.UnscaledDeltaTime;

    /// <summary>The fixed step, an engine setting (default 0.01 s).</summary>
    public static float FixedDeltaTime => (float)Now.FixedDeltaTime;

    /// <summary>Scaled game seconds since start-up, as of the current frame.</summary>
    public static float GameTime => (float)Now.GameTime;

    /// <summary>Game seconds at the current fixed step.</summary>
    public static float FixedTime => (float)Now.FixedTime;

    /// <summary>Real seconds since the runtime started, read from its clock at the moment of the call.</summary>
    public static float RealtimeSinceStartup => (float)Now.RealtimeSinceStartup;

    /// <summary>The same in double precision, for clocks that run for hours.</summary>
    public static double RealtimeSinceStartupAsDouble => Now.RealtimeSinceStartup;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount => Now.FrameCount;

    /// <summary>Multiplies game time; 0 pauses fixed steps, scaled routines and scaled tweens.</summary>
    public static float TimeScale
    {
        get => (float)Now.TimeScale;
        set => Now.TimeScale = value;
    }
}
