namespace EightBall.Match;

/// <summary>What the server makes of one message of an online match's shooter.</summary>
public enum ShotVerdictKind
{
    /// <summary>The shot (or time-out) was played here as the shooter's device reports it.</summary>
    Reproduced,

    /// <summary>Left alone, as the other device leaves it: a copy of a shot judged before (devices send their last
    /// message again after a reconnect), a shot out of turn or one without a whole recording.</summary>
    Ignored,

    /// <summary>This node can no longer judge the match: shots are missing in between (sent through another node).</summary>
    Gap,

    /// <summary>The shot does not reproduce, or could not have been struck: the shooter tampered with it.</summary>
    Refused,
}

/// <param name="Problem">Why a refused shot does not reproduce (for the operator), or why one was ignored.</param>
public sealed record ShotVerdict(ShotVerdictKind Kind, string? Problem = null)
{
    public static readonly ShotVerdict Reproduced = new(ShotVerdictKind.Reproduced);
    public static readonly ShotVerdict Gap = new(ShotVerdictKind.Gap, "shots went through another node");

    public static ShotVerdict Ignored(string why) => new(ShotVerdictKind.Ignored, why);

    public static ShotVerdict Refused(string problem) => new(ShotVerdictKind.Refused, problem);
}
