/*
 * Serves the signed-in player's friend list and the calls that add, delete or block friends. The
 * three changing routes differ only in the FriendStore method they hand to ForEachAsync, which
 * turns ids and user names into one list of ids and calls that method for each in turn. The routes
 * belong on a group that runs SessionFilter, since the acting player's id is read from the session
 * and not from the query.
 */
using EightBall.Server.Api;
using EightBall.Server.Auth;
using EightBall.Server.Data;
using Microsoft.AspNetCore.Mvc;

namespace EightBall.Server.Friends;

/// <summary>Friend relations by user ids and/or user names in the query ("ids" and "usernames", comma-separated or repeated).</summary>
public static class FriendEndpoints
{
    private const int MaxTargets = 50;

    public static void MapFriendEndpoints(this RouteGroupBuilder session)
    {
        session.MapGet("/v2/friend", async (HttpContext http, FriendStore friends, IPresence presence) =>
        {
            var list = await friends.ListAsync(SessionFilter.UserIdOf(http));
            return Results.Json(new FriendList(list.Select(f => new FriendEntry(ApiUser.Of(f.User, presence.IsOnline(f.User.id), owner: false), (int)f.State)).ToList()));
        });
        session.MapPost("/v2/friend", (HttpContext http, [FromQuery] string[]? ids, [FromQuery] string[]? usernames, FriendStore friends, Database database) =>
            ForEachAsync(http, ids, usernames, database, friends.AddAsync));
        session.MapDelete("/v2/friend", (HttpContext http, [FromQuery] string[]? ids, [FromQuery] string[]? usernames, FriendStore friends, Database database) =>
            ForEachAsync(http, ids, usernames, database, friends.DeleteAsync));
        session.MapPost("/v2/friend/block", (HttpContext http, [FromQuery] string[]? ids, [FromQuery] string[]? usernames, FriendStore friends, Database database) =>
            ForEachAsync(http, ids, usernames, database, friends.BlockAsync));
    }

    private static async Task<IResult> ForEachAsync(HttpContext http, string[]? ids, string[]? usernames, Database database,
        Func<string, string, Task> change)
    {
        var idList = Split(ids);
        var nameList = Split(usernames);
        // Counted before names are resolved and duplicates dropped, so 30 ids plus 21 names are
        // refused even if they name the same players. It also keeps an oversized call from
        // reaching the database.
        if (idList.Count + nameList.Count > MaxTargets)
        {
            return ApiError.BadRequest($"At most {MaxTargets} players per call.");
        }
        // A player given both by id and by name is changed only once.
        var targets = idList.Concat(await FriendTargets.IdsOfUsernamesAsync(database, nameList)).Distinct();
        var userId = SessionFilter.UserIdOf(http);
        foreach (var target in targets)
        {
            await change(userId, target);
        }
        // The store's methods report no outcome, so a change they ignored gets this same empty
        // answer.
        return Results.Json(new { });
    }

    /// <summary>
    /// The values "a, b" and "c" give three entries. Entries over 128 characters are dropped
    /// silently and do not count towards MaxTargets.
    /// </summary>
    private static List<string> Split(string[]? values) =>
        (values ?? []).SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Where(v => v.Length <= 128).ToList();

    public sealed record FriendEntry(ApiUser user, int state);

    public sealed record FriendList(List<FriendEntry> friends);
}
