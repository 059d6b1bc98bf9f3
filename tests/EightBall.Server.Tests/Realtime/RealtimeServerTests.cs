/*
 * Exercises the realtime socket from end to end: matchmaking, relayed match states, the decided
 * result, malformed frames, reconnecting, notifications and online presence. Tests run against a
 * server they start themselves and mostly talk through SocketProbe, which queues what arrives so
 * that it can be awaited in order. A send does not wait for its effect, so a test first awaits the
 * resulting notice, or polls with Eventually, before it checks state on the server. Where a test
 * must show that nothing arrived, it looks only after a related message has come through or a
 * short wait has run out.
 */
using System.Text;
using EightBall.Platform;
using EightBall.Platform.Realtime;
using EightBall.Records;
using EightBall.Records.Realtime;

namespace EightBall.Server.Tests.Realtime;

public class RealtimeServerTests
{
    private const long Aim = 3;
    private const long End = 14;

    /// <summary>
    /// The secret is sent twice: in the query, as what this player looks for, and as a numeric
    /// property, which the other player's query is matched against. Without the property no
    /// friendly query could find this ticket.
    /// </summary>
    private static Task<string> AddFriendlyAsync(SocketProbe p, uint secret) =>
        p.Socket.AddMatchmakerAsync(Friendly(secret), 2, 2, new Dictionary<string, string> { ["region"] = "global", ["board"] = "board_1" },
            new Dictionary<string, double> { ["secret"] = secret });

    /// <summary>
    /// The two bounds together mean equality: with secret 7 the query asks for &gt;=7 and &lt;=7,
    /// which only 7 meets.
    /// </summary>
    private static string Friendly(uint secret) =>
        $"+properties.region:global +properties.secret:>={secret} +properties.secret:<={secret}";

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Ranked_players_are_matched_and_messages_are_relayed_both_ways_to_nobody_else(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        // The bystander is connected but never queues, so it belongs to no match and should
        // neither receive states nor be allowed to join.
        await using var bystander = await Pairing.PlayerAsync(server);
        await using var _ = a;
        await using var __ = b;
        // The 0 and 255 show that the bytes travel untouched: 255 cannot occur in UTF-8, so
        // passing the state through text would change it.
        byte[] shot = [1, 2, 3, 0, 255];

        await a.Socket.SendMatchStateAsync(matchId, 1, shot);
        await b.Socket.SendMatchStateAsync(matchId, Aim, "not binary");

        var atB = await b.NextStateAsync();
        // The receiver learns the sender's user id along with the op code and the bytes.
        Assert.Equal((1L, a.Session.UserId), (atB.OpCode, atB.SenderUserId));
        Assert.Equal(shot, atB.State);
        var atA = await a.NextStateAsync();
        Assert.Equal((Aim, "not binary"), (atA.OpCode, Encoding.UTF8.GetString(atA.State)));
        // Checked after both relays have arrived, so a copy sent to the bystander has had time to
        // show up.
        Assert.False(bystander.HasState);
        // Knowing the match id is not enough to get in: the server refuses a player who was not
        // paired into the match.
        var outsider = await Assert.ThrowsAsync<RealtimeRequestException>(() => bystander.Socket.JoinMatchAsync(matchId));
        Assert.Equal(RealtimeErrorCodes.NotAllowed, outsider.Code);
    }

    [Fact]
    public async Task Friendly_requests_pair_only_the_same_secret()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        await using var ann = await Pairing.PlayerAsync(server);
        await using var bob = await Pairing.PlayerAsync(server);
        await using var cid = await Pairing.PlayerAsync(server);

        // The secrets differ by one and lie above the int range. A double holds whole numbers
        // exactly up to 2^53, so 4,000,000,001 and 4,000,000,002 stay distinct.
        await AddFriendlyAsync(ann, 4_000_000_001);
        await AddFriendlyAsync(bob, 4_000_000_002);
        // Cid's ranked ticket carries no secret, so it must not pair with ann or bob although it
        // is queued before the friendly one.
        await Pairing.AddRankedAsync(cid);
        await AddFriendlyAsync(cid, 4_000_000_001);

        var matched = await ann.NextMatchedAsync();
        // Ann queued first and is therefore listed first, which makes Users[1] cid.
        Assert.Equal([ann.Session.UserId, cid.Session.UserId], matched.Users.Select(u => u.UserId));
        Assert.Equal(4_000_000_001, matched.Users[1].NumericProperties["secret"]);
        // Absence can only be shown by waiting. The 300 milliseconds run out well before the
        // probe's own 10 seconds, which keeps the test short.
        await Assert.ThrowsAsync<TimeoutException>(() => bob.NextMatchedAsync().WaitAsync(TimeSpan.FromMilliseconds(300)));
    }

    [Fact]
    public async Task A_bad_query_is_refused_and_an_expired_session_gets_401()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var session = await server.SignInAsync();
        await using var probe = await SocketProbe.ConnectAsync(server.Client, session);

        // A wildcard inside a property value is not accepted. The refusal answers this one request
        // with an error code.
        var refused = await Assert.ThrowsAsync<RealtimeRequestException>(
            () => probe.Socket.AddMatchmakerAsync("+properties.region:glo*", 2, 2, new Dictionary<string, string>(), new Dictionary<string, double>()));
        Assert.Equal(RealtimeErrorCodes.BadQuery, refused.Code);

        server.Clock.Advance(TimeSpan.FromDays(30));
        // The expired session fails while connecting, so it surfaces as an HTTP status and not as
        // a realtime error code.
        var expired = await Assert.ThrowsAsync<ApiResponseException>(() => SocketProbe.ConnectAsync(server.Client, session));
        Assert.Equal(401, expired.StatusCode);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_end_naming_a_seat_reaches_both_players_with_the_decided_winner_and_books_it(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var _ = a;
        await using var __ = b;

        // Both entry fees were taken when the match formed.
        Assert.Equal((400, 400), ((await server.WalletAsync(a.Session))["coin"], (await server.WalletAsync(b.Session))["coin"]));

        // This End names no seat and must not be passed on. Both players read their very first
        // state below, so a relayed copy would be read there instead of the decision.
        await a.Socket.SendMatchStateAsync(matchId, End, "");
        // Seat B concedes by naming A, which matches the claim A makes next.
        await b.Socket.SendMatchStateAsync(matchId, End, "A");
        await a.Socket.SendMatchStateAsync(matchId, End, "A");

        foreach (var player in new[] { a, b })
        {
            var end = await player.NextStateAsync();
            Assert.Equal((End, "A"), (end.OpCode, Encoding.ASCII.GetString(end.State)));
        }
        // Seat B claims a win it did not have: the booking pays by the server's decision.
        var lost = await server.Rpc<MatchResult>(b.Session, "match_end", new EndMatchData { isWinner = true, selectedBoard = "board_1" });
        // Seat A reports a loss and is still paid 180, so the isWinner flag does not steer the
        // payout in either direction.
        var won = await server.Rpc<MatchResult>(a.Session, "match_end", new EndMatchData { isWinner = false, selectedBoard = "board_1" });
        Assert.Equal(180, won.board!.data!["coin"]);
        // The loser's answer leaves the coin entry out altogether; it is not present with a zero.
        Assert.False(lost.board!.data!.ContainsKey("coin"));
        // The wins entry may be missing from a wallet that has never won, hence the default of 0.
        Assert.Equal(0, (await server.WalletAsync(b.Session)).GetValueOrDefault("wins"));
    }

    /// <summary>
    /// The first case is broken JSON. The others parse but hold null where a query, a property map,
    /// a property value, a ticket or a match id is needed, so they get past the JSON parser and
    /// have to be caught by later checks.
    /// </summary>
    [Theory]
    [InlineData(FrameKind.MatchJoin, "{x")]
    [InlineData(FrameKind.MatchmakerAdd, """{"cid":1,"query":null}""")]
    [InlineData(FrameKind.MatchmakerAdd, """{"cid":1,"query":"*","stringProperties":null}""")]
    [InlineData(FrameKind.MatchmakerAdd, """{"cid":1,"query":"*","numericProperties":null}""")]
    [InlineData(FrameKind.MatchmakerAdd, """{"cid":1,"query":"*","stringProperties":{"board":null}}""")]
    [InlineData(FrameKind.MatchmakerRemove, """{"cid":1,"ticket":null}""")]
    [InlineData(FrameKind.MatchLeave, """{"cid":1,"matchId":null}""")]
    public async Task A_malformed_control_message_closes_that_socket_only_with_one_warning(FrameKind kind, string json)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var _ = a;
        await using var __ = b;
        // A plain WebSocket is used so that the test can write the frame's bytes itself.
        using var raw = new System.Net.WebSockets.ClientWebSocket();
        raw.Options.SetRequestHeader("Authorization", "Bearer " + (await server.SignInAsync()).Token);
        await raw.ConnectAsync(new UriBuilder("ws", server.Client.Host, server.Client.Port, "ws").Uri, CancellationToken.None);

        // A control frame is one byte for the kind followed by UTF-8 JSON, sent as a single binary
        // message.
        await raw.SendAsync(new byte[] { (byte)kind }.Concat(Encoding.UTF8.GetBytes(json)).ToArray(), System.Net.WebSockets.WebSocketMessageType.Binary, true, CancellationToken.None);
        // The next thing received should be the close. The time limit turns a socket left open
        // into a failure instead of a hang.
        var closing = await raw.ReceiveAsync(new byte[256], CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.InvalidPayloadData, closing.CloseStatus);
        // An unrelated pair still exchanges states, so the bad frame has cost only its own sender
        // the connection.
        await a.Socket.SendMatchStateAsync(matchId, Aim, [1]);
        Assert.Equal([1], (await b.NextStateAsync()).State);
        // Filtering from Warning upwards and comparing with a one-item list checks two things: the
        // frame is logged once, and it is not logged as an error.
        var logged = server.Log.Lines.Where(l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Warning).ToList();
        Assert.Equal([Microsoft.Extensions.Logging.LogLevel.Warning], logged.Select(l => l.Level));
    }

    [Fact]
    public async Task A_dropped_socket_reconnects_rejoins_by_id_and_keeps_receiving()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var __ = b;

        // The socket goes away without a LeaveMatchAsync call, as in a lost connection, so the
        // player keeps the right to return.
        await a.DisposeAsync();
        await using var again = await SocketProbe.ConnectAsync(server.Client, a.Session);
        var rejoined = await again.Socket.JoinMatchAsync(matchId);
        // Sent only after the rejoin has been answered, so the state must reach the new socket.
        await b.Socket.SendMatchStateAsync(matchId, Aim, [9]);

        Assert.Equal(matchId, rejoined.MatchId);
        Assert.Equal([9], (await again.NextStateAsync()).State);
    }

    [Fact]
    public async Task A_push_message_reaches_an_online_recipient_at_once_and_an_offline_one_when_it_connects()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var sender = await server.SignInAsync();
        var online = await server.SignInAsync();
        // Signing in opens no socket, so this player stays offline until it connects at the end.
        var offline = await server.SignInAsync();
        await using var onlineSocket = await SocketProbe.ConnectAsync(server.Client, online);

        foreach (var to in new[] { online.UserId, offline.UserId })
            await server.Rpc<Result<object>>(sender, "push_message", new PushMessage<MatchRequest>
            {
                to = to, notification = new Notification { title = "challenge", body = "play?" }, data = new MatchRequest { type = "friendlyMatch" },
            });

        var now = await onlineSocket.NextNotificationAsync();
        Assert.Equal(sender.UserId, now.SenderId);
        // Content carries the data as well as the notification text: the type is found here, the
        // body in the check below.
        Assert.Contains("friendlyMatch", now.Content);
        await using var later = await SocketProbe.ConnectAsync(server.Client, offline);
        Assert.Contains("play?", (await later.NextNotificationAsync()).Content);
    }

    /// <summary>A table's match socket does not read notifications: one sent while it is the only socket open waits
    /// for the push channel, which gets it when it opens again, and only then is it delivered.</summary>
    [Fact]
    public async Task A_push_message_sent_while_only_the_match_socket_is_open_waits_for_the_push_channel()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var sender = await server.SignInAsync();
        var player = await server.SignInAsync();
        var store = server.Get<EightBall.Server.Notifications.NotificationStore>();
        await using var table = await SocketProbe.ConnectAsync(server.Client, player, readsNotifications: false);

        await server.Rpc<Result<object>>(sender, "push_message", new PushMessage<MatchRequest>
        {
            to = player.UserId, notification = new Notification { title = "challenge", body = "play?" }, data = new MatchRequest { type = "friendlyMatch" },
        });
        // The message is still pending because the open match socket does not count as a reader.
        // If it did, the message would be marked delivered and the push channel would not get it.
        Assert.Single(await store.PendingAsync(player.UserId));

        await using var push = await SocketProbe.ConnectAsync(server.Client, player);
        Assert.Contains("play?", (await push.NextNotificationAsync()).Content);
        // The socket is handed the frame before the delivery is written down.
        await Eventually.TrueAsync(async () => (await store.PendingAsync(player.UserId)).Count == 0, "the delivery is written down");
        // Looked at after the delivery, so it also shows that opening the push channel did not
        // send a copy to the match socket.
        Assert.False(table.HasNotification);
    }

    [Fact]
    public async Task A_friend_with_an_open_socket_stays_online_long_after_the_last_call_and_goes_offline_when_it_closes()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        var friend = await server.SignInAsync();
        // The friendship is added from both sides before either list is checked.
        await server.Client.AddFriendsAsync(me, [friend.UserId]);
        await server.Client.AddFriendsAsync(friend, [me.UserId]);
        var socket = await SocketProbe.ConnectAsync(server.Client, friend);

        // Ten minutes pass without a call from the friend, so only the open socket can keep it
        // online. The probe connects with appearOnline set to false, and the friend is still
        // listed as online.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(Assert.Single(await server.Rpc<List<FriendAccount>>(me, "account_friends")).online);
        await socket.DisposeAsync();
        // The server learns of the close some time after the client is disposed, so the list is
        // polled until it changes.
        await Eventually.TrueAsync(async () => !Assert.Single(await server.Rpc<List<FriendAccount>>(me, "account_friends")).online,
            "the friend is offline");
    }
}
