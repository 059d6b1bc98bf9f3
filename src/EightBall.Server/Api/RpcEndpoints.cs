using System.Text;
using EightBall.Server.Auth;
using EightBall.Server.Procedures;

namespace EightBall.Server.Api;

/// <summary>POST /v2/rpc/{id}: the body is the procedure's text payload, the answer its text reply.</summary>
public static class RpcEndpoints
{
    public static void MapRpcEndpoints(this RouteGroupBuilder session)
    {
        session.MapPost("/v2/rpc/{id}", async (string id, HttpContext http, ProcedureRegistry registry, ServerSettings settings) =>
        {
            if (registry.Find(id) is not { } procedure)
            {
                return ApiError.NotFound($"No procedure '{id}'.");
            }
            var payload = await ReadBodyAsync(http.Request, settings.MaxRequestBytes);
            if (payload is null)
            {
                return ApiError.Of(StatusCodes.Status413PayloadTooLarge, $"Payloads are limited to {settings.MaxRequestBytes} bytes.");
            }
            try
            {
                var reply = await procedure(new ProcedureCall(SessionFilter.UserIdOf(http), payload));
                return Results.Text(reply, "application/json", Encoding.UTF8);
            }
            catch (BadPayloadException e)
            {
                return ApiError.BadRequest(e.Message);
            }
        }).RequireRateLimiting(RateLimits.Procedures);
    }

    /// <summary>The body as text, or null when it is larger than <paramref name="limit"/> bytes.</summary>
    private static async Task<string?> ReadBodyAsync(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }
        var buffer = new byte[Math.Min(limit + 1, (int)(request.ContentLength ?? 4096) + 1)];
        var stream = new MemoryStream();
        int read;
        while ((read = await request.Body.ReadAsync(buffer)) > 0)
        {
            stream.Write(buffer, 0, read);
            if (stream.Length > limit)
            {
                return null;
            }
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
