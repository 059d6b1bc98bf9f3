using EightBall.Server.Api;

namespace EightBall.Server.Auth;

/// <summary>Admits a call only with a live session of an account in good standing, and hands the
/// user id to the endpoint through <see cref="UserIdOf"/>.</summary>
public sealed class SessionFilter(SessionValidator validator, IPresence presence) : IEndpointFilter
{
    private const string UserIdKey = "eightball.user";

    public static string UserIdOf(HttpContext context) => (string)context.Items[UserIdKey]!;

    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..].Trim() : null;
    }

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var check = await validator.ValidateAsync(BearerToken(http.Request));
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
