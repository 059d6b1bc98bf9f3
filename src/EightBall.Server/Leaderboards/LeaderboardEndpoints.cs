/*
 * Serves leaderboard reads over HTTP: the handler normalises the query, refuses oversized ids and
 * owner lists, and leaves ranking to LeaderboardStore.ListAsync.
 */
using EightBall.Server.Api;
using Microsoft.AspNetCore.Mvc;

namespace EightBall.Server.Leaderboards;

public static class LeaderboardEndpoints
{
    /// <summary>GET /v2/leaderboard/{id}?limit=N&amp;owner_ids=a,b: the top records and the owners' own standing.</summary>
    public static void MapLeaderboardEndpoints(this RouteGroupBuilder session)
    {
        session.MapGet("/v2/leaderboard/{id}", async (string id, [FromQuery] int? limit, [FromQuery(Name = "owner_ids")] string[]? ownerIds, LeaderboardStore store) =>
        {
            // The parameter may repeat and each value may be a comma list: "a,b" and "b, c" give
            // a, b, c, so duplicates do not count towards MaxOwners.
            var owners = (ownerIds ?? []).SelectMany(o => o.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).Distinct().ToList();
            if (id.Length > 64 || owners.Count > LeaderboardStore.MaxOwners)
            {
                return ApiError.BadRequest($"A leaderboard id has at most 64 characters; at most {LeaderboardStore.MaxOwners} owners.");
            }
            // A missing limit becomes 10, 0 becomes 1 and 500 becomes 100.
            var page = await store.ListAsync(id.ToLowerInvariant(), Math.Clamp(limit ?? 10, 1, LeaderboardStore.MaxLimit), owners);
            return Results.Json(page);
        });
    }
}
