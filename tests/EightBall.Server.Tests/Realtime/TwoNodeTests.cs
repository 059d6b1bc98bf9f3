/*
 * Runs pairs of game clients against two server processes that work on one PostgreSQL schema and
 * one Redis, and checks that what happens on one node is seen on the other. Each test begins with
 * NodesAsync, which gives null when EB_TEST_REDIS or EB_TEST_PG is unset; the test then returns at
 * once and counts as passed. SignInAsync makes an account, PlayerAsync adds a socket on a chosen
 * node, and AddAsync puts that socket's player into the matchmaker. The tests share the Redis
 * keys, so NodesAsync removes the old tickets after both nodes are up and before any player is
 * added.
 */
using System.Text;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Server.Tests.Realtime;

/// <summary>Matchmaking, relay, end decisions and push delivery across two server processes that share
/// PostgreSQL and Redis (started by the test script; without them the test has nothing to run on).</summary>
public class TwoNodeTests
{
    [Fact]
    public async Task Players_on_two_nodes_are_matched_relay_end_and_receive_push_messages()
    {
        // The pattern fails on null, so past this return the three names are assigned and hold
        // running servers.
        if (await NodesAsync() is not var (schema, one, two))
            return;
        // Disposal runs in reverse order of declaration: node two, node one, then the server that
        // owns the schema both nodes use.
        await using var _ = schema;
        await using var __ = one;
        await using var ___ = two;

        await using var ann = await PlayerAsync(schema, one);
        await using var bob = await PlayerAsync(schema, two);

        await AddAsync(ann);
        await AddAsync(bob);
        var atAnn = await ann.NextMatchedAsync();
        var atBob = await bob.NextMatchedAsync();
        // The order is compared, not just the set: seats are read from it, Users[0] being seat A,
        // so two clients with different orders would disagree on who plays which seat.
        Assert.Equal(atAnn.Users.Select(u => u.UserId), atBob.Users.Select(u => u.UserId));
        var match = await ann.Socket.JoinMatchAsync(atAnn);
        await bob.Socket.JoinMatchAsync(atBob);

        // Each player sends once and then reads once. An echo of a player's own state would show
        // up as the wrong bytes, because Ann must read Bob's [8] and not her own [7, 7].
        await ann.Socket.SendMatchStateAsync(match.MatchId, 3, [7, 7]);
        await bob.Socket.SendMatchStateAsync(match.MatchId, 5, [8]);
        Assert.Equal([7, 7], (await bob.NextStateAsync()).State);
        Assert.Equal([8], (await ann.NextStateAsync()).State);

        // A burst crosses the nodes in the order it was sent.
        const int Burst = 300;
        for (var i = 0; i < Burst; i++)
            await ann.Socket.SendMatchStateAsync(match.MatchId, 3, BitConverter.GetBytes(i));
        // Every state carries its own index, so a lost, repeated or swapped one shifts the list
        // and fails the comparison with 0 to 299.
        var arrived = new List<int>();
        for (var i = 0; i < Burst; i++)
            arrived.Add(BitConverter.ToInt32((await bob.NextStateAsync()).State));
        Assert.Equal(Enumerable.Range(0, Burst), arrived);

        // Bob names Ann's seat as the winner: "A" if she is Users[0], otherwise "B". He concedes,
        // so his message alone is enough and Ann sends no claim.
        await bob.Socket.SendMatchStateAsync(match.MatchId, 14, atAnn.Users[0].UserId == ann.Session.UserId ? "A" : "B");
        Assert.Equal(Encoding.ASCII.GetBytes(atAnn.Users[0].UserId == ann.Session.UserId ? "A" : "B"), (await ann.NextStateAsync()).State);
        // Ann sent no opcode 14, so the one Bob reads is the server's response to his own message.
        Assert.Equal(14, (await bob.NextStateAsync()).OpCode);

        // The call goes to node one while Bob's socket is on node two, so the notification has to
        // cross over to reach him.
        var reply = await one.Client.RpcAsync(ann.Session, "push_message", RecordJson.Write(new PushMessage<MatchRequest>
        {
            to = bob.Session.UserId, notification = new Notification { title = "t", body = "across nodes" }, data = new MatchRequest { type = "friendlyMatch" },
        }));
        Assert.Contains("\"response\":0", reply.Payload);
        Assert.Contains("across nodes", (await bob.NextNotificationAsync()).Content);
    }

    [Fact]
    public async Task A_match_whose_node_was_killed_is_decided_on_the_other_node()
    {
        if (await NodesAsync() is not var (schema, one, two))
            return;
        await using var _ = schema;
        await using var __ = one;
        await using var ___ = two;

        // Both players are on the node that forms the match; seat A claims the win there before it dies.
        var annSession = await SignInAsync(schema, one.Client);
        var bobSession = await SignInAsync(schema, one.Client);
        string matchId;
        await using (var ann = await SocketProbe.ConnectAsync(one.Client, annSession))
        await using (var bob = await SocketProbe.ConnectAsync(one.Client, bobSession))
        {
            await AddAsync(ann);
            await AddAsync(bob);
            matchId = (await ann.Socket.JoinMatchAsync(await ann.NextMatchedAsync())).MatchId;
            await bob.Socket.JoinMatchAsync(await bob.NextMatchedAsync());
            await ann.Socket.SendMatchStateAsync(matchId, 14, "A");
            var ledger = schema.Get<Matches.MatchLedger>();
            // The kill must wait until the claim is in the shared database; a claim held only in
            // node one's memory would be lost with it. The ledger is read through the in-process
            // server, which works on the same schema.
            await Eventually.TrueAsync(async () => (await ledger.FindAsync(matchId))?.claim_a_seat is not null, "the claim is stored");
            await one.KillAsync();
        }

        // The sessions were issued through node one and are used on node two without a new
        // sign-in, so a token has to be valid on both nodes.
        await using var annAgain = await SocketProbe.ConnectAsync(two.Client, annSession);
        await using var bobAgain = await SocketProbe.ConnectAsync(two.Client, bobSession);
        // Joining by id needs no new ticket: node two has to pick up a match that it did not form.
        await annAgain.Socket.JoinMatchAsync(matchId);
        await bobAgain.Socket.JoinMatchAsync(matchId);
        // Only Bob claims on node two. His "A" agrees with the stored claim, and the end can reach
        // both players only if node two takes Ann's earlier claim into account.
        await bobAgain.Socket.SendMatchStateAsync(matchId, 14, "A");

        Assert.Equal(("A", "A"), (await annAgain.NextEndAsync(), await bobAgain.NextEndAsync()));
        // The request carries an empty EndMatchData, so the booked result comes from what the
        // server knows about the match and not from the caller.
        var booked = RecordJson.Read<MatchResult>((await two.Client.RpcAsync(annSession, "match_end", RecordJson.Write(new EndMatchData()))).Payload)!;
        Assert.Equal(180, booked.board!.data!["coin"]);
    }

    [Fact]
    public async Task A_match_across_two_nodes_is_replayed_on_both_and_won_by_the_replays_winner()
    {
        if (await NodesAsync() is not var (schema, one, two))
            return;
        await using var _ = schema;
        await using var __ = one;
        await using var ___ = two;
        await using var ann = await PlayerAsync(schema, one);
        await using var bob = await PlayerAsync(schema, two);
        await AddAsync(ann);
        await AddAsync(bob);
        var atAnn = await ann.NextMatchedAsync();
        var match = await ann.Socket.JoinMatchAsync(atAnn);
        await bob.Socket.JoinMatchAsync(await bob.NextMatchedAsync());
        // Seats follow the order of the matched users, not who was added first, so a is whichever
        // player sits in seat A. The recorded shots can then be sent by the right player.
        var (a, b) = atAnn.Users[0].UserId == ann.Session.UserId ? (ann, bob) : (bob, ann);

        // Seat A breaks on one node and seat B answers on the other; each shot is relayed before the next is struck.
        var serializer = new Game.ByteSerializer();
        foreach (var (seat, shot) in OnlineJudgeTests.Recorded(1234))
        {
            var (from, to) = seat == Game.PlayerId.A ? (a, b) : (b, a);
            await from.Socket.SendMatchStateAsync(match.MatchId, 1, serializer.Write(shot));
            // Waiting here keeps one order for both nodes. The seats send from different nodes,
            // and without the wait a reply could overtake the shot it answers.
            Assert.Equal(1, (await to.NextStateAsync()).OpCode);
        }
        // Both claim the win; without the replay that is a dispute.
        await a.Socket.SendMatchStateAsync(match.MatchId, 14, "A");
        await b.Socket.SendMatchStateAsync(match.MatchId, 14, "B");

        // Seat B claimed "B" and is still told "A", so the result comes from the replayed shots
        // and not from either claim.
        Assert.Equal(("A", "A"), (await a.NextEndAsync(), await b.NextEndAsync()));
    }

    [Fact]
    public async Task A_matchmaker_lock_left_by_a_killed_node_delays_the_next_players_until_it_expires()
    {
        if (await NodesAsync() is not var (schema, one, two))
            return;
        await using var _ = schema;
        await using var __ = one;
        await using var ___ = two;
        await using var ann = await PlayerAsync(schema, one);
        await using var bob = await PlayerAsync(schema, two);

        // A node that died holding the pool's lock never releases it; only its expiry does. (The nodes of the test
        // before may have been killed holding it too: it is taken once theirs has run out.)
        await using (var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(Environment.GetEnvironmentVariable("EB_TEST_REDIS")!))
            await Eventually.TrueAsync(() => redis.GetDatabase().LockTakeAsync("eb:mm:lock", "a node killed mid-add", TimeSpan.FromSeconds(3)), "the pool's lock");

        // Closing the Redis connection does not delete the lock, so it can still have up to three
        // seconds to run here. Both tickets must get through that wait and still be matched.
        await AddAsync(ann);
        await AddAsync(bob);
        var atAnn = await ann.NextMatchedAsync();
        Assert.Equal(atAnn.Users.Select(u => u.UserId), (await bob.NextMatchedAsync()).Users.Select(u => u.UserId));
    }

    [Fact]
    public async Task A_ban_closes_the_players_sockets_on_every_node()
    {
        if (await NodesAsync() is not var (schema, one, two))
            return;
        await using var _ = schema;
        await using var __ = one;
        await using var ___ = two;
        var session = await SignInAsync(schema, one.Client);
        var sockets = new List<System.Net.WebSockets.ClientWebSocket>();
        foreach (var node in new[] { one, two })
        {
            var raw = new System.Net.WebSockets.ClientWebSocket();
            raw.Options.SetRequestHeader("Authorization", "Bearer " + session.Token);
            // One session opens a plain socket on each node, at the path /ws, so that the test can
            // read the close frame itself.
            await raw.ConnectAsync(new UriBuilder("ws", node.Client.Host, node.Client.Port, "ws").Uri, CancellationToken.None);
            sockets.Add(raw);
        }

        // The command runs in the test process, outside both nodes, so each node has to learn of
        // the ban from elsewhere before it can close its socket.
        Assert.Equal(0, await Hosting.OperatorCommand.RunAsync(["ban", session.UserId, "Banned everywhere", .. schema.Settings], TextWriter.Null));

        foreach (var raw in sockets)
        {
            // The first thing received must be the close: a data frame would leave CloseStatus
            // null and fail the comparison. The ten seconds keep a socket that stays open from
            // hanging the test.
            var closed = await raw.ReceiveAsync(new byte[256], CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal((System.Net.WebSockets.WebSocketCloseStatus)EightBall.Records.Realtime.RealtimeCloseCodes.Banned, closed.CloseStatus);
            raw.Dispose();
        }
    }

    /// <summary>The in-process server that migrated the shared schema and two node processes on it and on Redis;
    /// null without PostgreSQL and Redis.</summary>
    private static async Task<(TestServer, NodeProcess, NodeProcess)?> NodesAsync()
    {
        var redis = Environment.GetEnvironmentVariable("EB_TEST_REDIS");
        if (string.IsNullOrEmpty(redis) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("EB_TEST_PG")))
            return null;
        // This server is started first because it migrates the schema; the nodes start on tables
        // that already exist.
        var schema = await TestServer.StartForNodesAsync(TestServer.Postgres, $"--Realtime:Redis={redis}");
        var settings = schema.Settings.Append($"--Realtime:Redis={redis}").ToArray();
        var nodes = (schema, await NodeProcess.StartAsync(settings), await NodeProcess.StartAsync(settings));
        await FlushMatchmakerAsync(redis);
        return nodes;
    }

    private static async Task<Session> SignInAsync(TestServer schema, GameClient client)
    {
        // A fresh GUID for each call gives a new account, so nothing from an earlier test carries
        // over to the player.
        var session = await client.AuthenticateCustomAsync("device-" + Guid.NewGuid().ToString("N"), true,
            new Dictionary<string, string> { ["timezone"] = "0", ["location"] = "Asia", ["market"] = "test", ["latestVersion"] = "100104" });
        await schema.SetWalletAsync(session, new() { ["maxTrophy"] = 6 });
        return session;
    }

    /// <summary>A new player signed in on <paramref name="node"/>, with a socket open there.</summary>
    private static async Task<SocketProbe> PlayerAsync(TestServer schema, NodeProcess node) =>
        await SocketProbe.ConnectAsync(node.Client, await SignInAsync(schema, node.Client));

    private static Task<string> AddAsync(SocketProbe probe) => Pairing.AddRankedAsync(probe, rank: 0);

    // Tickets of earlier runs on the same Redis would otherwise be matched first.
    private static async Task FlushMatchmakerAsync(string redis)
    {
        await using var connection = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis);
        // Only the tickets are deleted. A matchmaker lock left by a killed node stays until it
        // expires.
        await connection.GetDatabase().KeyDeleteAsync("eb:mm:tickets");
    }
}
