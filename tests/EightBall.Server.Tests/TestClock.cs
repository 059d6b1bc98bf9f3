namespace EightBall.Server.Tests;

/// <summary>A clock the tests move by hand. Its timers run on real time, as the system clock's do, unless
/// <see cref="TimersFire"/> is off.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Off for a server whose timed work (the end arbitration's ticker) the test runs itself.</summary>
    public bool TimersFire { get; init; } = true;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        TimersFire ? base.CreateTimer(callback, state, dueTime, period) : new SilentTimer();

    private sealed class SilentTimer : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period) => true;

        public void Dispose()
        {
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
