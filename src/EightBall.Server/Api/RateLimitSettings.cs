namespace EightBall.Server.Api;

/// <summary>How often one client address may sign in and one player may call procedures (section "EightBall:RateLimits").</summary>
public sealed class RateLimitSettings
{
    /// <summary>Sign-ins and refreshes one client address may make in a minute; past it, 429.</summary>
    public int SignInsPerMinute { get; set; } = 60;

    /// <summary>Procedure calls a player may make each second on average.</summary>
    public int CallsPerSecond { get; set; } = 20;

    /// <summary>Procedure calls a player may make at once after a quiet while (the menus call several together).</summary>
    public int CallBurst { get; set; } = 60;
}
