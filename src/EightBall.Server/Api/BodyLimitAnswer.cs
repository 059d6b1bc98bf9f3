using Microsoft.AspNetCore.Http.Features;

namespace EightBall.Server.Api;

/// <summary>Gives every call a hard cap on its body and answers a body past it with one 413 and a warning
/// line. Calls check their own, lower limit and answer 413 themselves; the cap above it lets Kestrel read a
/// slightly oversized body to its end, so the client gets that answer instead of a reset connection.</summary>
public sealed class BodyLimitAnswer(ServerSettings settings, ILogger<BodyLimitAnswer> log) : IMiddleware
{
    public long HardCap => 4L * settings.MaxRequestBytes;

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = HardCap;
        }
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge && !context.Response.HasStarted)
        {
            log.LogWarning("Refused a body over {Cap} bytes on {Path} from {Address}.", HardCap, context.Request.Path, context.Connection.RemoteIpAddress);
            await ApiError.Of(StatusCodes.Status413PayloadTooLarge, $"Bodies are limited to {settings.MaxRequestBytes} bytes.").ExecuteAsync(context);
        }
    }
}
