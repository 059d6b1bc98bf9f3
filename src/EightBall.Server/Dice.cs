namespace EightBall.Server;

/// <summary>
/// The server's chance (fortune draws, computer opponents, "is_force_bot"), injected like its clock so that a test
/// seeds it and sees the same draws on every run. Requests draw at the same time, so each draw is locked.
/// </summary>
public sealed class Dice(Random random)
{
    private readonly Lock _gate = new();

    public Dice(int seed) : this(new Random(seed))
    {
    }

    /// <summary>Unseeded, for a server in service.</summary>
    public static Dice Unseeded() => new(new Random());

    /// <summary>A whole number from 0 up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Next(int maxExclusive)
    {
        lock (_gate)
        {
            return random.Next(maxExclusive);
        }
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        lock (_gate)
        {
            return random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble()
    {
        lock (_gate)
        {
            return random.NextDouble();
        }
    }
}
