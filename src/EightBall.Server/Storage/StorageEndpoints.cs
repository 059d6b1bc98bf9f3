/*
 * Lets a signed-in player page through their own stored objects; the user id comes from
 * SessionFilter, not from the route or query.
 */
using EightBall.Server.Api;
using EightBall.Server.Auth;
using Microsoft.AspNetCore.Mvc;

namespace EightBall.Server.Storage;

public static class StorageEndpoints
{
    /// <summary>GET /v2/storage/{collection}?limit=N&amp;cursor=C: the caller's own objects.</summary>
    public static void MapStorageEndpoints(this RouteGroupBuilder session)
    {
        session.MapGet("/v2/storage/{collection}", async (string collection, HttpContext http, [FromQuery] int? limit, [FromQuery] string? cursor, StorageStore store) =>
        {
            // Exactly 64 and 128 characters still pass.
            if (collection.Length > 64 || cursor is { Length: > 128 })
            {
                return ApiError.BadRequest("Collection or cursor too long.");
            }
            // A missing limit becomes 10, 0 becomes 1 and 500 becomes 100.
            return Results.Json(await store.ListAsync(collection, SessionFilter.UserIdOf(http), Math.Clamp(limit ?? 10, 1, StorageStore.MaxLimit), cursor));
        });
    }
}
