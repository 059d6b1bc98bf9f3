using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The search used while no online matchmaker is at hand: after the waiting time it gives up and asks the server for
/// a computer opponent on the same board (a booked computer match), as the matchmaker does when nobody is found.
/// </summary>
public sealed class ComputerFallbackSearch(float waitSeconds) : IOpponentSearch
{
    private DelayedAction? fallback;
    private double started = -1;

    public float Elapsed => started < 0 ? 0f : (float)(Time.RealtimeSinceStartupAsDouble - started);

    public void Start()
    {
        started = Time.RealtimeSinceStartupAsDouble;
        fallback = Utils.Invoke(() => _ = MenuServices.Current.RequestComputerMatch(), waitSeconds);
    }

    public void Cancel() => fallback?.Cancel();
}
