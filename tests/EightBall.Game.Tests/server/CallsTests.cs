/*
 * Runs the connection's calls from a headless device against a real test server on Sqlite,
 * covering friends, ranks, exchanges, accounts, fortunes and the tutorial step. Each test starts
 * its own server, signs a device in and passes its calls through Device.Run, which drives frames
 * until they finish. Where a call also changes local state, the test compares that state with what
 * the server answers.
 */
using EightBall.Engine;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Leaderboards;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

public class CallsTests
{
    /// <summary>
    /// Gives a device whose connection is up. The single expected event also rules out a ban,
    /// update or maintenance notice during sign-in. The caller owns the device and disposes it.
    /// </summary>
    private static Device SignedIn(TestServer server)
    {
        var device = new Device(server);
        device.Run(device.Connection.Connect);
        Assert.Equal(["connect True"], device.Events);
        return device;
    }

    [Fact]
    public async Task FetchFriends_builds_one_list_per_relation_state()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = SignedIn(server);
        var me = device.Connection.session!.UserId;
        var (friend, asking, blocked, asked) = (await server.SignInAsync(), await server.SignInAsync(), await server.SignInAsync(), await server.SignInAsync());
        // Two users ask first, and only one of them is accepted below. That leaves one user in
        // each relation: accepted, still asking, blocked and asked by this player.
        await server.Client.AddFriendsAsync(friend, [me]);
        await server.Client.AddFriendsAsync(asking, [me]);
        device.Run(() => device.Connection.AcceptFriendRequest(friend.UserId, ""));
        device.Run(() => device.Connection.BlockFriendRequest(blocked.UserId, ""));
        device.Run(() => device.Connection.AddFriendRequest(asked.UserId, ""));

        var lists = device.Run(device.Connection.FetchFriends)!;

        // The returned lists are the same object the connection keeps, so callers of either see
        // one state.
        Assert.Same(device.Connection.friends, lists);
        // Compares the order of the states as well as their content, and Assert.Single fails if a
        // state holds no user or more than one.
        Assert.Equal(
            [(FriendAccount.State.Normal, friend.UserId), (FriendAccount.State.RequestPending, asking.UserId),
                (FriendAccount.State.Block, blocked.UserId), (FriendAccount.State.RequestSent, asked.UserId)],
            lists.Select(pair => (pair.Key, Assert.Single(pair.Value).user_id)));
        Assert.True(lists[FriendAccount.State.Normal][0].wallet!.ContainsKey("coin"));

        device.Run(() => device.Connection.DeleteFriendRequest(blocked.UserId, ""));
        Assert.Empty(device.Run(device.Connection.FetchFriends)![FriendAccount.State.Block]);
    }

    /// <summary>
    /// The player is third by score. A page of 3 therefore holds the own record, while a page of 2
    /// ends above it and gets a null entry and then the own record.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public async Task GetRanks_adds_a_separator_and_the_own_record_only_when_the_player_is_not_on_the_page(int length, bool onPage)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = SignedIn(server);
        var me = device.Connection.session!.UserId;
        var database = server.Get<Database>();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        foreach (var (owner, score) in new[] { ("u-top", 90L), ("u-second", 80L), (me, 70L), ("u-last", 10L) })
        {
            await database.WriteAsync((c, t) => LeaderboardStore.WriteAsync(c, t, LeaderboardStore.Main, owner, owner, score, "{}", now));
        }

        var ranks = device.Run(() => device.Connection.GetRanks(LeaderboardStore.Main, length))!;

        // The separator is a null record, written here as a bar so that it can be compared with
        // the owner ids.
        var owners = ranks.Select(r => r?.owner_id ?? "|").ToList();
        Assert.Equal(onPage ? ["u-top", "u-second", me] : ["u-top", "u-second", "|", me], owners);
    }

    [Fact]
    public async Task An_accepted_exchange_is_booked_in_the_local_wallet_and_a_refused_one_changes_nothing()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = SignedIn(server);
        var account = device.Connection.account!;
        var coins = account.GetCoin();
        // Proves that the cue is not owned beforehand, so the count of 1 below can only come from
        // the exchange.
        Assert.False(account.wallet!.ContainsKey("cue_2"));

        // The first map is the price and the second is what is received: 200 coins go and one
        // cue_2 comes.
        var bought = device.Run(() => device.Connection.Exchange("cue_2", new() { ["coin"] = 200 }, new() { ["cue_2"] = 1 }))!;
        Assert.Equal(0, bought.response);
        Assert.Equal((coins - 200, 1), (account.GetCoin(), account.WalletValue("cue_2")));

        // Repeating the purchase is refused. The coins are then checked twice, in the local
        // account and in one fetched from the server, so neither side may have booked it.
        var again = device.Run(() => device.Connection.Exchange("cue_2", new() { ["coin"] = 200 }, new() { ["cue_2"] = 1 }))!;
        Assert.NotEqual(0, again.response);
        Assert.Equal(coins - 200, account.GetCoin());
        Assert.Equal(coins - 200, device.Run(() => device.Connection.GetAccount())!.GetCoin());
    }

    [Fact]
    public async Task Own_and_other_accounts_updates_search_messages_and_fortunes_answer_their_records()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = SignedIn(server);
        using var other = SignedIn(server);
        // Signing in the second device left its engine current. Preferences belong to an engine,
        // so the first must be current again before its saved account is read.
        device.Runtime.MakeCurrent();
        var kept = Preferences.GetString(PrefKeys.account);

        var profile = device.Run(() => device.Connection.GetAccount(other.Connection.account!.user_id))!;
        Assert.Equal(other.Connection.account!.user_id, profile.user_id);
        // Reading someone else's profile must not overwrite the player's own saved account.
        Assert.Equal(kept, Preferences.GetString(PrefKeys.account));

        // The quotes in the name have to survive being written to the update, the saved account
        // and the search.
        device.Connection.account!.display_name = "Parisa \"8\"";
        Assert.True(device.Run(() => device.Connection.UpdateAccount(new AbstractAccount { display_name = "Parisa \"8\"" })));
        Assert.Contains("Parisa", Preferences.GetString(PrefKeys.account));
        // Asking for cue_9 gives false, so a refused update shows in the result instead of as an
        // exception.
        Assert.False(device.Run(() => device.Connection.UpdateAccount(new AbstractAccount { metadata = new() { ["cue"] = "cue_9" } })));

        var found = device.Run(() => device.Connection.FindUsers("Parisa \"8\""))!;
        Assert.Equal(0, found.response);

        Assert.NotNull(device.Run(device.Connection.GetMessages));
        var wheel = device.Run(() => device.Connection.GetFortune<FortuneWheelData>(Fortune.Type.wheel))!;
        Assert.Equal(nameof(Fortune.Type.wheel), wheel.type);
        Assert.NotNull(device.Run(() => device.Connection.PerformFortune<Result<FortuneWheelData>>(Fortune.Type.wheel, 0)));
    }

    [Fact]
    public async Task The_tutorial_progress_is_read_from_and_written_to_the_account()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = SignedIn(server);
        // Cleared first because it is static and a value left by another test could affect what is
        // sent.
        Prefs.sentTutorStep = 0;

        Prefs.tutorStep = 24;
        // The write is not awaited by the setter: read the account until it shows.
        var stored = device.Run(async () =>
        {
            // Up to 100 reads with 20 ms between them allow about 2 s. If no step above 0 shows
            // up, -1 makes the comparison fail.
            for (var i = 0; i < 100; i++)
            {
                if ((await device.Connection.GetAccount())!.MetaAsInt("tutorStep") is > 0 and var step)
                {
                    return step;
                }
                await Task.Delay(20);
            }
            return -1;
        });

        // Setting 24 leaves 20 both in the account and in the record of what was sent.
        Assert.Equal((20, 20), (stored, Prefs.sentTutorStep));
    }
}
