namespace EightBall.Game;

/// <summary>
/// The search for an opponent that the match panel shows while it waits: the realtime socket's matchmaker, or the
/// computer fallback. The panel only starts it, shows it and cancels it; an opponent found shows up as the match's
/// second participant becoming available.
/// </summary>
public interface IOpponentSearch
{
    /// <summary>Seconds since the search began.</summary>
    float Elapsed { get; }

    void Start();

    /// <summary>Stops searching; the player has gone back to the menus.</summary>
    void Cancel();
}
