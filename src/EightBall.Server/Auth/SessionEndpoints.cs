/*
 * Exchanges a custom identifier or a refresh token for a new pair of tokens. Both handlers check
 * the server key before anything else, then the account, and only then call SessionIssuer. Sign-in
 * leaves finding or creating the account to SignInService, while refresh takes the user id from
 * the token and looks the account up again.
 */
using EightBall.Server.Api;
using Microsoft.AspNetCore.Mvc;

namespace EightBall.Server.Auth;

/// <summary>Sign-in with a custom identifier and session refresh; both need the server key.</summary>
public static class SessionEndpoints
{
    public static void MapSessionEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/v2/account/authenticate/custom", SignInAsync).RequireRateLimiting(RateLimits.SignIn);
        app.MapPost("/v2/account/session/refresh", RefreshAsync).RequireRateLimiting(RateLimits.SignIn);
    }

    private static async Task<IResult> SignInAsync(HttpRequest http, [FromBody] SignInRequest request, [FromQuery] bool? create,
        ServerKeyCheck key, SignInService signIn, SessionIssuer issuer)
    {
        if (!key.IsPresent(http))
        {
            return ApiError.Unauthorized("Server key invalid.");
        }
        // This must pass before SignInAsync, which relies on the identifier not being null.
        if (SignInService.Problem(request) is { } problem)
        {
            return ApiError.BadRequest(problem);
        }
        // A call without the create parameter may create the account; create=false gives 404 for
        // an unknown identifier.
        var result = await signIn.SignInAsync(request, create ?? true);
        // Only Missing comes without a user, so the other cases may read it; Banned also has a ban
        // message.
        return result.Outcome switch
        {
            SignInService.Outcome.Missing => ApiError.NotFound("Account not found."),
            SignInService.Outcome.Banned => ApiError.Of(StatusCodes.Status403Forbidden, result.User!.ban_message!),
            _ => Results.Json(issuer.Issue(result.User!.id, result.User.username, result.Outcome == SignInService.Outcome.Created)),
        };
    }

    private static async Task<IResult> RefreshAsync(HttpRequest http, [FromBody] RefreshRequest request,
        ServerKeyCheck key, TokenService tokens, SessionValidator validator, SessionIssuer issuer, Data.UserStore users)
    {
        if (!key.IsPresent(http))
        {
            return ApiError.Unauthorized("Server key invalid.");
        }
        if (tokens.Validate(request.token, TokenKind.Refresh) is not { } userId)
        {
            return ApiError.Unauthorized("Refresh token invalid or expired.");
        }
        // A refresh token stays well signed after a ban, so the account's present state is checked
        // in the database.
        var check = await validator.CheckAccountAsync(userId);
        if (check.Status == SessionStatus.Banned)
        {
            return ApiError.Of(StatusCodes.Status403Forbidden, check.BanMessage);
        }
        // The check returns no username, so the row is read as well; an account that is gone by
        // either step gives 401.
        var user = check.Status == SessionStatus.Valid ? await users.FindAsync(userId) : null;
        return user is null ? ApiError.Unauthorized("Account not found.") : Results.Json(issuer.Issue(user.id, user.username, false));
    }
}
