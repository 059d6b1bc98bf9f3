/*
 * Looks up the ids of the given user names in one query, skipping it for an empty list; unknown
 * names yield no id.
 */
using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Friends;

public static class FriendTargets
{
    public static async Task<IEnumerable<string>> IdsOfUsernamesAsync(Database database, IReadOnlyCollection<string> usernames) =>
        usernames.Count == 0
            ? []
            : await database.ReadAsync(c => c.QueryAsync<string>($"SELECT id FROM users WHERE {database.InList("username", "@usernames")}", new { usernames = database.ListOf(usernames) }));
}
