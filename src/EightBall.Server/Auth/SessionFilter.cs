using EightBall.Server.Api;

namespace EightBall.Server.Auth;

/// <summary>Admits a call only with a live session of an account in good standing, and hands the
/// user id to the endpoint through <see cref="UserIdOf"/>.</summary>
public sealed class SessionFilter(SessionValidator validator, TokenService tokens, IPresence presence) : IEndpointFilter
{
    private const string UserIdKey = "eightball.user";
    private const string TokenUserKey = "eightball.token-user";

    public static string UserIdOf(HttpContext context) => (string)context.Items[UserIdKey]!;

    /// <summary>The user id the call's session token names when it is well signed and unexpired, otherwise null.
    /// Checked once per call: the rate limiter and this filter both ask, and the signature is the costly part.</summary>
    public static string? TokenUserOf(HttpContext context, TokenService tokens)
    {
        if (context.Items.TryGetValue(TokenUserKey, out var known))
            return (string?)known;
        var userId = tokens.Validate(BearerToken(context.Request), TokenKind.Session);
        context.Items[TokenUserKey] = userId;
        return userId;
    }

    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..].Trim() : null;
    }

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var check = TokenUserOf(http, tokens) is { } userId ? await validator.CheckAccountAsync(userId) : SessionCheck.Invalid;
        switch (check.Status)
        {
            case SessionStatus.Invalid:
                return ApiError.Unauthorized();
            case SessionStatus.Banned:
                return ApiError.Of(StatusCodes.Status403Forbidden, check.BanMessage);
        }
        http.Items[UserIdKey] = check.UserId;
        presence.Touch(check.UserId);
        return await next(context);
    }
}
