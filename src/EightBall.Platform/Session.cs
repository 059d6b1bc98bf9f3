namespace EightBall.Platform;

/// <summary>A signed-in session: the token that opens every call, the token that renews it, and when it expires.</summary>
public sealed class Session
{
    public required string Token { get; init; }
    public required string RefreshToken { get; init; }
    public required string UserId { get; init; }
    public required string Username { get; init; }
    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public required long ExpireTime { get; init; }
    public required long RefreshExpireTime { get; init; }
    /// <summary>The sign-in created the account.</summary>
    public bool Created { get; init; }

    public bool HasExpired(DateTimeOffset now) => now.ToUnixTimeSeconds() >= ExpireTime;

    public bool IsExpired => HasExpired(DateTimeOffset.UtcNow);

    public bool IsRefreshExpired => DateTimeOffset.UtcNow.ToUnixTimeSeconds() >= RefreshExpireTime;
}
