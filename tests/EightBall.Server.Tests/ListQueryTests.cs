/*
 * Checks queries that take a whole list of values, on each database the tests run against. The
 * lists mix real players with values full of quotes, backslashes and SQL, which must be treated as
 * plain text and match nobody.
 */
using EightBall.Server.Data;
using EightBall.Server.Friends;

namespace EightBall.Server.Tests;

public sealed class ListQueryTests
{
    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_list_in_a_query_matches_each_member_and_nothing_else(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var players = new List<Platform.Session>();
        for (var i = 0; i < 3; i++)
            players.Add(await server.SignInAsync());
        var users = server.Get<UserStore>();
        await users.SetBanAsync(players[0].UserId, "cheating");
        // Quotes, a backslash and Persian letters in the reason must come back unchanged.
        await users.SetBanAsync(players[2].UserId, "said \"hi\" \\ رفت");

        // The second player exists but is not banned, and the last two ids belong to nobody.
        var banned = await users.BannedAmongAsync([players[0].UserId, players[1].UserId, players[2].UserId, "nobody", "x\",\"y"]);
        Assert.Equal(new Dictionary<string, string> { [players[0].UserId] = "cheating", [players[2].UserId] = "said \"hi\" \\ رفت" },
            banned.ToDictionary());

        var found = await FriendTargets.IdsOfUsernamesAsync(server.Get<Database>(), [players[1].Username, players[2].Username, "o\"dd\\name", "' OR 1=1 --"]);
        // Both sides are sorted because the order of the found ids is not part of the check.
        Assert.Equal(new[] { players[1].UserId, players[2].UserId }.Order(), found.Order());
    }
}
