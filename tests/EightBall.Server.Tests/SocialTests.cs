/*
 * Covers what players do to each other: friendships, leaderboard pages and push messages that wait
 * for their recipient. The tests act through the game client and check the outcome from both
 * players' sides or in the server's own stores, which server.Get hands out. StatesAsync reads one
 * player's view of their friends, because the two sides of a friendship have different states.
 */
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Leaderboards;
using EightBall.Server.Notifications;
using EightBall.Server.Procedures;
using State = EightBall.Records.FriendAccount.State;

namespace EightBall.Server.Tests;

public class SocialTests
{
    /// <summary>
    /// Keyed by the friend's user id; ToDictionary throws on a repeated key, so a friend listed
    /// twice also fails the test.
    /// </summary>
    private static async Task<Dictionary<string, State>> StatesAsync(TestServer server, Platform.Session session) =>
        (await server.Client.ListFriendsAsync(session)).friends.ToDictionary(f => f.user.user_id, f => (State)f.state);

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Friend_states_round_trip_through_request_accept_block_and_delete(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var a = await server.SignInAsync();
        var b = await server.SignInAsync();

        await server.Client.AddFriendsAsync(a, [b.UserId]);
        Assert.Equal(State.RequestSent, (await StatesAsync(server, a))[b.UserId]);
        Assert.Equal(State.RequestPending, (await StatesAsync(server, b))[a.UserId]);
        // The request also leaves the recipient one message that names the sender.
        Assert.Equal(a.UserId, Assert.Single(await server.Rpc<List<Message>>(b, "message_get")).sender_id);

        // Adding someone who has already sent a request accepts it, and this time the player is
        // named by username instead of id.
        await server.Client.AddFriendsAsync(b, null, [a.Username]);
        Assert.Equal(State.Normal, (await StatesAsync(server, a))[b.UserId]);
        var friend = Assert.Single(await server.Rpc<List<FriendAccount>>(b, "account_friends"));
        Assert.Equal((a.UserId, State.Normal, true), (friend.user_id, friend.state, friend.online));
        Assert.Equal(500, friend.wallet!["coin"]);

        await server.Client.BlockFriendsAsync(a, [b.UserId]);
        // The blocked player's new request must change nothing: a still sees the block, and b sees
        // no friend entry that would give it away.
        await server.Client.AddFriendsAsync(b, [a.UserId]);
        Assert.Equal(State.Block, (await StatesAsync(server, a))[b.UserId]);
        Assert.Empty(await StatesAsync(server, b));

        // Deleting also lifts the block, which leaves both lists empty.
        await server.Client.DeleteFriendsAsync(a, [b.UserId]);
        Assert.Empty(await StatesAsync(server, a));
        Assert.Empty(await StatesAsync(server, b));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_leaderboard_page_is_followed_by_the_owners_own_record_when_it_is_not_on_the_page(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        var db = server.Get<Database>();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        await db.WriteAsync(async (c, t) =>
        {
            for (var i = 0; i < 60; i++)
            {
                // The scores run from 1000 down to 941, all above the 500 written for the
                // signed-in player, who therefore ranks 61st. The padded ids make the first one
                // "player-00".
                await LeaderboardStore.WriteAsync(c, t, "main", $"player-{i:00}", $"Player {i}", 1000 - i, """{"level":3,"avatar":2}""", now);
            }
            await LeaderboardStore.WriteAsync(c, t, "main", me.UserId, "Me", 500, """{"level":1,"avatar":1}""", now);
        });

        var page = await server.Client.ListLeaderboardRecordsAsync(me, "main", [me.UserId], 50);
        Assert.Equal(50, page.records.Count);
        Assert.Equal((1, "player-00"), (page.records[0].rank, page.records[0].owner_id));
        // The owner's record carries its rank on the whole board, 61, and not a position within
        // the page of 50.
        Assert.Equal((61, "Me"), (Assert.Single(page.owner_records).rank, page.owner_records[0].username));

        // A limit of 100 covers all 61 records, so the player's own record now appears on the page
        // itself.
        var wide = await server.Client.ListLeaderboardRecordsAsync(me, "main", [me.UserId], 100);
        Assert.Contains(wide.records, r => r.owner_id == me.UserId && r.rank == 61);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_push_message_is_stored_for_an_existing_recipient_from_the_session_player_only(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var sender = await server.SignInAsync();
        var recipient = await server.SignInAsync();
        var store = server.Get<NotificationStore>();
        // Builds a message whose data names the real sender unless another one is claimed, which
        // lets the test send a false sender.
        PushMessage<MatchRequest> Push(string to, string? claimedSender = null) => new()
        {
            to = to,
            notification = new Notification { title = "رقابت بکنیم", body = "Sara تو را به رقابت دعوت می کنه" },
            data = new MatchRequest { type = "friendlyMatch", friendlySecret = 4242, userid = claimedSender ?? sender.UserId, board = "board_0" },
        };

        // The false sender id in the data does not stop the message; the stored sender_id checked
        // below is still the session's player.
        Assert.Equal(0, (await server.Rpc<Result<object>>(sender, "push_message", Push(recipient.UserId, claimedSender: "someone-else"))).response);
        Assert.Equal(ResponseCodes.Unknown, (await server.Rpc<Result<object>>(sender, "push_message", Push("no-such-player"))).response);
        // Sending to oneself is refused with the same code as an unknown recipient.
        Assert.Equal(ResponseCodes.Unknown, (await server.Rpc<Result<object>>(sender, "push_message", Push(sender.UserId))).response);

        // Exactly one message is pending after three calls, so the two refused ones stored
        // nothing.
        var pending = Assert.Single(await store.PendingAsync(recipient.UserId));
        Assert.Equal((sender.UserId, "رقابت بکنیم"), (pending.sender_id, pending.subject));
        Assert.Contains("\"friendlySecret\":4242", pending.content);
        await store.MarkDeliveredAsync(recipient.UserId, [pending.id]);
        // Once marked as delivered, a message is no longer pending and would not be handed out
        // again.
        Assert.Empty(await store.PendingAsync(recipient.UserId));

        await server.Client.BlockFriendsAsync(recipient, [sender.UserId]);
        Assert.Equal(ResponseCodes.Unknown, (await server.Rpc<Result<object>>(sender, "push_message", Push(recipient.UserId))).response);
        var oversized = Push(recipient.UserId);
        oversized.data!.body = new string('x', 5000);
        // Too much content is an HTTP 400 and not a response code. The recipient still blocks the
        // sender here, so the size is checked before the block.
        Assert.Equal(400, (await Assert.ThrowsAsync<Platform.ApiResponseException>(() => server.Rpc<Result<object>>(sender, "push_message", oversized))).StatusCode);
    }

    [Fact]
    public async Task Stored_notifications_expire_unread()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--EightBall:PushExpirySeconds=60");
        var sender = await server.SignInAsync();
        var recipient = await server.SignInAsync();
        await server.Rpc<Result<object>>(sender, "push_message", new PushMessage<MatchRequest> { to = recipient.UserId, data = new MatchRequest() });

        // Exactly the configured 60 seconds: a message whose age equals the limit already counts
        // as expired.
        server.Clock.Advance(TimeSpan.FromSeconds(60));

        Assert.Empty(await server.Get<NotificationStore>().PendingAsync(recipient.UserId));
    }
}
