/*
 * Holds the time values that the runtime's frame loop writes and the static Time facade reads;
 * real time since start-up is computed from the clock on demand.
 */
namespace EightBall.Engine;

/// <summary>The time state of one runtime, in doubles so long sessions keep their precision.</summary>
public sealed class EngineTime
{
    readonly IClock clock;
    readonly double startSeconds;
    double timeScale = 1;

    internal EngineTime(IClock clock, double fixedDeltaTime)
    {
        // A zero step would never drain the accumulator in RunFrame, so its fixed-step loop would
        // not end.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fixedDeltaTime);
        this.clock = clock;
        startSeconds = clock.Seconds;
        FixedDeltaTime = fixedDeltaTime;
    }

    public double DeltaTime { get; internal set; }
    public double UnscaledDeltaTime { get; internal set; }
    public double FixedDeltaTime { get; }
    public double GameTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public double RealtimeSinceStartup => clock.Seconds - startSeconds;

    /// <summary>
    /// RunFrame reads this once at its start, so a change made by a hook takes effect from the next
    /// frame.
    /// </summary>
    public double TimeScale
    {
        get => timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            timeScale = value;
        }
    }
}
