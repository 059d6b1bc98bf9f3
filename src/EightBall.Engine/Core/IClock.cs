namespace EightBall.Engine;

/// <summary>A monotonic source of real time in seconds; the engine reads it for unscaled time since start-up.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>Real time from the high-resolution stopwatch.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>
/// A clock moved only by hand, for deterministic headless runs. When it drives a runtime, every
/// <c>Tick(frameSeconds)</c> advances it by the frame's duration; <see cref="Advance"/> adds real time
/// that passes between frames (a stall, a paused app).
/// </summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
