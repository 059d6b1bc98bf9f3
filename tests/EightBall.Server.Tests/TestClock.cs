namespace EightBall.Server.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
