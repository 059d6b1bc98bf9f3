namespace EightBall.Server.Auth;

/// <summary>A session token opens every call; a refresh token only buys a new session.</summary>
public enum TokenKind
{
    Session,
    Refresh,
}
