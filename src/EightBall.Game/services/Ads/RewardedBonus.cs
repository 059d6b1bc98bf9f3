using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The server pays a limited number of video bonuses each UTC day. Once it has said that today's are used
/// up, no video is offered for a bonus until the next day, across restarts.</summary>
public static class RewardedBonus
{
    /// <summary>The server's answer to a bonus past the day's limit.</summary>
    public const int LimitReached = -8;

    public const string DayKey = "rewardedLimitDay";

    private const long Day = 86400;

    public static Func<long> now = () => Utils.epochNow;

    public static bool LimitReachedToday => Preferences.GetInt(DayKey, -1) == Today;

    public static void Refused()
    {
        Preferences.SetInt(DayKey, Today);
        Preferences.Save();
    }

    private static int Today => (int)(now() / Day);
}
