/*
 * Runs a named procedure for the signed-in player and returns its reply as JSON text. The route
 * group must apply SessionFilter, because UserIdOf reads the id that filter stores.
 */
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
            // The lookup comes before the body is read, so an unknown id is answered without
            // taking in its payload.
            if (registry.Find(id) is not { } procedure)
            {
                return ApiError.NotFound($"No procedure '{id}'.");
            }
            var payload = await RequestBody.ReadAsync(http.Request, settings.MaxRequestBytes);
            if (payload is null)
            {
                return ApiError.Of(StatusCodes.Status413PayloadTooLarge, $"Payloads are limited to {settings.MaxRequestBytes} bytes.");
            }
            // Only BadPayloadException becomes a 400 with its message; any other exception leaves
            // this handler.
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
}
