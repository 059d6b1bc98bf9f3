/*
 * Answers GET /v2/account with the caller's own row, private metadata included; SessionFilter must
 * have stored the user id first, and a row that no longer exists gives 401.
 */
using EightBall.Server.Auth;
using EightBall.Server.Data;

namespace EightBall.Server.Api;

public static class AccountEndpoints
{
    public static void MapAccountEndpoints(this RouteGroupBuilder session)
    {
        session.MapGet("/v2/account", async (HttpContext http, UserStore users, IPresence presence) =>
        {
            var user = await users.FindAsync(SessionFilter.UserIdOf(http));
            return user is null ? ApiError.Unauthorized() : Results.Json(ApiUser.Of(user, presence.IsOnline(user.id), owner: true));
        });
    }
}
