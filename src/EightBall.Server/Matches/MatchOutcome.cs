namespace EightBall.Server.Matches;

/// <summary>How an online match ended, as stored in <c>matches.outcome</c>.</summary>
public static class MatchOutcome
{
    /// <summary>A winner was decided; both players book the match by it.</summary>
    public const string Won = "won";

    /// <summary>Both players named themselves: nobody wins, both fees are refunded.</summary>
    public const string Disputed = "disputed";

    /// <summary>Nobody decided the match before its deadline: both fees are refunded.</summary>
    public const string Abandoned = "abandoned";
}
