using System.Text;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Server.Tests.Realtime;

/// <summary>Matchmaking, relay, end decisions and push delivery across two server processes that share
/// PostgreSQL and Redis (started by the test script; without them the test has nothing to run on).</summary>
public class TwoNodeTests
{
    private const string Ranked = "+properties.region:global +properties.rank:>=0 +properties.rank:<=2147483647";

    [Fact]
    public async Task Players_on_two_nodes_are_matched_relay_end_and_receive_push_messages()
    {
        var redis = Environment.GetEnvironmentVariable("EB_TEST_REDIS");
        if (string.IsNullOrEmpty(redis) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("EB_TEST_PG")))
            return;
        // The first node migrates the shared schema; both nodes then run as separate processes.
        await using var schema = await TestServer.StartAsync(TestServer.Postgres, $"--Realtime:Redis={redis}");
        var settings = schema.Settings.Append($"--Realtime:Redis={redis}").ToArray();
        await using var one = await NodeProcess.StartAsync(settings);
        await using var two = await NodeProcess.StartAsync(settings);
        await FlushMatchmakerAsync(redis);

        var annSession = await SignInAsync(one.Client);
        var bobSession = await SignInAsync(two.Client);
        await using var ann = await SocketProbe.ConnectAsync(one.Client, annSession);
        await using var bob = await SocketProbe.ConnectAsync(two.Client, bobSession);

        await AddAsync(ann);
        await AddAsync(bob);
        var atAnn = await ann.NextMatchedAsync();
        var atBob = await bob.NextMatchedAsync();
        Assert.Equal(atAnn.Users.Select(u => u.UserId), atBob.Users.Select(u => u.UserId));
        var match = await ann.Socket.JoinMatchAsync(atAnn);
        await bob.Socket.JoinMatchAsync(atBob);

        await ann.Socket.SendMatchStateAsync(match.MatchId, 3, [7, 7]);
        await bob.Socket.SendMatchStateAsync(match.MatchId, 5, [8]);
        Assert.Equal([7, 7], (await bob.NextStateAsync()).State);
        Assert.Equal([8], (await ann.NextStateAsync()).State);

        await bob.Socket.SendMatchStateAsync(match.MatchId, 14, atAnn.Users[0].UserId == annSession.UserId ? "A" : "B");
        Assert.Equal(Encoding.ASCII.GetBytes(atAnn.Users[0].UserId == annSession.UserId ? "A" : "B"), (await ann.NextStateAsync()).State);
        Assert.Equal(14, (await bob.NextStateAsync()).OpCode);

        var reply = await one.Client.RpcAsync(annSession, "push_message", RecordJson.Write(new PushMessage<MatchRequest>
        {
            to = bobSession.UserId, notification = new Notification { title = "t", body = "across nodes" }, data = new MatchRequest { type = "friendlyMatch" },
        }));
        Assert.Contains("\"response\":0", reply.Payload);
        Assert.Contains("across nodes", (await bob.NextNotificationAsync()).Content);
    }

    private static Task<Session> SignInAsync(GameClient client) =>
        client.AuthenticateCustomAsync("device-" + Guid.NewGuid().ToString("N"), true,
            new Dictionary<string, string> { ["timezone"] = "0", ["location"] = "Asia", ["market"] = "test", ["latestVersion"] = "100104" });

    private static Task<string> AddAsync(SocketProbe probe) =>
        probe.Socket.AddMatchmakerAsync(Ranked, 2, 2, new Dictionary<string, string> { ["region"] = "global", ["board"] = "board_1" },
            new Dictionary<string, double> { ["rank"] = 0 });

    // Tickets of earlier runs on the same Redis would otherwise be matched first.
    private static async Task FlushMatchmakerAsync(string redis)
    {
        await using var connection = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis);
        await connection.GetDatabase().KeyDeleteAsync("eb:mm:tickets");
    }
}
