/*
 * Adding a duration only appends it; each percentile query sorts a fresh copy, leaving arrival
 * order intact.
 */
namespace EightBall.Desktop.Hosting;

/// <summary>Collects frame durations for the benchmark and summarises them.</summary>
public sealed class FrameTimes
{
    readonly List<double> milliseconds = [];

    public int Count => milliseconds.Count;

    public void Add(double ms) => milliseconds.Add(ms);

    public double Percentile(double p)
    {
        if (milliseconds.Count == 0)
            return double.NaN;
        var sorted = milliseconds.Order().ToArray();
        // Fractional position between neighbours: for 10, 20, 30, 40 and p 50 it is 1.5, giving
        // 25. Keep p within 0 to 100.
        var rank = p / 100.0 * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = (int)Math.Ceiling(rank);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }

    public double Median => Percentile(50);
}
