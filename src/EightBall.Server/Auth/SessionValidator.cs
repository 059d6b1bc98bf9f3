using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Auth;

/// <summary>Decides whether a session token may make a call: signed and unexpired, of an existing
/// account, and not banned. Shared by the HTTP calls and the realtime socket.</summary>
public sealed class SessionValidator(TokenService tokens, Database database)
{
    public async Task<SessionCheck> ValidateAsync(string? token)
    {
        var userId = tokens.Validate(token, TokenKind.Session);
        if (userId is null)
        {
            return SessionCheck.Invalid;
        }
        return await CheckAccountAsync(userId);
    }

    public async Task<SessionCheck> CheckAccountAsync(string userId)
    {
        // An empty text marks an account in good standing; a missing row an account that is gone.
        var banMessage = await database.ReadAsync(c => c.QuerySingleOrDefaultAsync<string?>(
            "SELECT COALESCE(ban_message, '') FROM users WHERE id = @userId", new { userId }));
        return banMessage switch
        {
            null => SessionCheck.Invalid,
            "" => new SessionCheck(SessionStatus.Valid, userId, ""),
            _ => new SessionCheck(SessionStatus.Banned, userId, banMessage),
        };
    }
}
