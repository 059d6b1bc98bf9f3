/*
 * Signs a session token and a refresh token for a user whose account the caller has already
 * checked.
 */
namespace EightBall.Server.Auth;

/// <summary>Makes the session and refresh tokens of a sign-in with the configured lifetimes.</summary>
public sealed class SessionIssuer(TokenService tokens, ServerSettings settings, TimeProvider clock)
{
    public SessionReply Issue(string userId, string username, bool created)
    {
        // The clock is read once, so both lifetimes count from the same second and the reply
        // states exactly the expiry times given to the tokens.
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var expiresAt = now + settings.SessionLifetimeSeconds;
        var refreshExpiresAt = now + settings.RefreshLifetimeSeconds;
        return new SessionReply(tokens.Issue(TokenKind.Session, userId, expiresAt), tokens.Issue(TokenKind.Refresh, userId, refreshExpiresAt),
            expiresAt, refreshExpiresAt, userId, username, created);
    }
}
