namespace EightBall.Server.Auth;

public enum SessionStatus
{
    Valid,
    /// <summary>Missing, forged or expired token: answer 401.</summary>
    Invalid,
    /// <summary>The account is banned: answer 403 with <see cref="SessionCheck.BanMessage"/>.</summary>
    Banned,
}

public readonly record struct SessionCheck(SessionStatus Status, string UserId, string BanMessage)
{
    public static SessionCheck Invalid => new(SessionStatus.Invalid, "", "");
}
