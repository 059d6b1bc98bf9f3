/*
 * Turns a session token into the identity a socket runs under, or into the refusal the endpoint
 * answers before the upgrade; the hub's sweep also asks it for bans.
 */
using EightBall.Server.Auth;
using EightBall.Server.Data;
using EightBall.Server.Realtime.Seams;
using Microsoft.AspNetCore.Http;

namespace EightBall.Server.Realtime.Integration;

/// <summary>Opens a socket for the same sessions the HTTP calls accept: 401 for a bad or expired token, 403 for a ban.</summary>
public sealed class SessionAuthenticator(SessionValidator validator, UserStore users) : IRealtimeAuthenticator
{
    public async Task<RealtimeAuthentication> AuthenticateAsync(string token, CancellationToken cancellation)
    {
        var check = await validator.ValidateAsync(token);
        // Tested before the general refusal, which would otherwise answer a ban with 401.
        if (check.Status == SessionStatus.Banned)
            return new RealtimeAuthentication(null, StatusCodes.Status403Forbidden, check.BanMessage);
        // A valid session whose user is not found gets 401 too.
        if (check.Status != SessionStatus.Valid || await users.FindAsync(check.UserId) is not { } user)
            return new RealtimeAuthentication(null, StatusCodes.Status401Unauthorized, "Session is invalid or expired.");
        // The expiry comes from the token itself, and the hub's sweep closes the socket once it
        // passes.
        return new RealtimeAuthentication(new RealtimeIdentity(user.id, user.username, DateTimeOffset.FromUnixTimeSeconds(TokenService.ExpiryOf(token))));
    }

    public Task<IReadOnlyDictionary<string, string>> BannedAmongAsync(IReadOnlyCollection<string> userIds) => users.BannedAmongAsync(userIds);
}
