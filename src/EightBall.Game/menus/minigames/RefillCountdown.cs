namespace EightBall.Game;

/// <summary>A mini-game's refill countdown as the page shows it: hours, minutes and seconds, whole days dropped.</summary>
public static class RefillCountdown
{
    public const string Format = @"hh\:mm\:ss";

    public static string Text(double seconds) => Utils.toTimeFormat((int)Math.Max(0, Math.Floor(seconds)), Format);
}
