namespace EightBall.Server.Matches;

/// <summary>Limits that keep match results honest (section "EightBall:Matches").</summary>
public sealed class MatchSettings
{
    /// <summary>The cue stroke every shot plays before the balls move, in seconds.</summary>
    public const double CueStrokeSeconds = 1.45;

    /// <summary>The least a shot's replay can last once the balls move, in seconds.</summary>
    public const double ShortestReplaySeconds = 1;

    /// <summary>The computer's quickest shot: a 1 s pause, a turn of 65 frames at 60 per second with 0.7 s to
    /// settle, and 0.5 s before the strike.</summary>
    public const double ComputerQuickestAimSeconds = 1 + 65 / 60.0 + 0.7 + 0.5;

    /// <summary>The shortest rack a player can win against the computer: the break, then the computer's shot
    /// sinking the eight ball early, each with its stroke and replay.</summary>
    public static readonly int ShortestComputerWinSeconds =
        (int)Math.Floor(2 * (CueStrokeSeconds + ShortestReplaySeconds) + ComputerQuickestAimSeconds);

    /// <summary>A computer match reported won sooner than this after it was opened is refused (and stays open).</summary>
    public int ComputerWinMinSeconds { get; set; } = ShortestComputerWinSeconds;

    /// <summary>Computer matches one player may open in any hour.</summary>
    public int ComputerMatchesPerHour { get; set; } = 20;

    /// <summary>An online match nobody decided within this many seconds of its start is settled as abandoned, its fees refunded.</summary>
    public int OnlineDeadlineSeconds { get; set; } = 2 * 3600;
}
