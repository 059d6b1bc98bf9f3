namespace EightBall.Server.Realtime.Matches;

/// <summary>Time limits of the end-of-match arbitration.</summary>
public sealed class EndRules
{
    /// <summary>How long a lone claim waits on an opponent who sends nothing. Longer than the longest replay a
    /// device shows before it judges the same shot (a 25 s simulation plus its delays).</summary>
    public TimeSpan ClaimTimeout { get; init; } = TimeSpan.FromSeconds(40);

    /// <summary>How long a player whose socket dropped may take to come back before a claim against it stands.</summary>
    public TimeSpan ReconnectGrace { get; init; } = TimeSpan.FromSeconds(20);
}
