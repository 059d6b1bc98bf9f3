/*
 * Checks the friends page inside the whole menu scene: its four tabs, the buttons on a row, the
 * player search and the challenge to a friend. `Open` fills the fake server's friend list, opens
 * the page and runs a few frames so that the rows exist. A test then calls methods of the rows or
 * the page, runs frames, and compares the rows with the strings the fake services logged in
 * `calls`. GameData and MenuServices.Current are static, so the class joins a test collection,
 * whose tests xUnit does not run in parallel.
 */
using System.Text.Json;
using EightBall.Engine;
using EightBall.Game.Tests.Services;
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class FriendsTests
{
    private static FriendAccount Friend(string id, FriendAccount.State state, bool online = false) =>
        new() { user_id = id, display_name = "name " + id, state = state, online = online, wallet = new() { ["level"] = 3 } };

    /// <summary>
    /// The friends must be in `serverFriends` before the page opens, because the page fetches once
    /// and the fake sorts them into states during that fetch. The caller has to dispose the
    /// returned fixture, hence `using var _ = menus` in the tests.
    /// </summary>
    private static (MenuFixture menus, FriendsPanel page) Open(params FriendAccount[] friends)
    {
        var menus = new MenuFixture();
        menus.Services.serverFriends = [.. friends];
        menus.Navigator.OpenPage(Page.Mode.Friends, null);
        menus.Run(3);
        return (menus, menus.PageOf<FriendsPanel>(Page.Mode.Friends));
    }

    /// <summary>
    /// Copies the rows into a list, so a test can keep the rows from before an action and compare
    /// them with a second call made afterwards.
    /// </summary>
    private static List<T> Rows<T>(FriendsPanel page, int tab) where T : Component => page.lists[tab].Rows<T>().ToList();

    /// <summary>
    /// The order matters: these indexes are the `group` numbers in the tab cases, 0 for a friend, 1
    /// for a pending request and 2 for a blocked player.
    /// </summary>
    private static SceneObject?[] Groups(FriendTemplate row) => [row.playItems, row.addFriendItems, row.blockUserItem];

    [Fact]
    public void Each_tab_lists_the_players_in_its_state_with_the_buttons_of_that_relation_and_an_empty_tab_shows_its_fallback()
    {
        var (menus, page) = Open(Friend("f1", FriendAccount.State.Normal, online: true), Friend("f2", FriendAccount.State.Normal),
            Friend("r1", FriendAccount.State.RequestPending), Friend("b1", FriendAccount.State.Block));
        using var _ = menus;
        (int tab, string[] ids, int group)[] cases = [(0, ["f1", "f2"], 0), (1, ["r1"], 1), (2, ["b1"], 2), (3, [], -1)];
        // A group of -1 matches no index. It belongs to the search tab, which has no rows yet, so
        // `Assert.All` has nothing to visit and the fallback is what gets checked.
        foreach (var (tab, ids, group) in cases)
        {
            page.SelectTab(tab);
            menus.Run();
            var rows = Rows<FriendTemplate>(page, tab);
            Assert.Equal(ids, rows.Select(r => r.account!.user_id));
            Assert.All(rows, r => Assert.Equal(Enumerable.Range(0, 3).Select(i => i == group), Groups(r).Select(g => g!.ActiveSelf)));
            Assert.Equal(ids.Length == 0, page.lists[tab].errorFallback!.ActiveSelf);
            // One page is active at a time, and the button of that same tab is the one that cannot
            // be pressed.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == tab), page.pages.Select(p => p.ActiveSelf));
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i != tab), page.tabs.Select(t => t.Interactable));
        }
        page.SelectTab(0);
        menus.Run();
        var (online, offline) = (Rows<FriendTemplate>(page, 0)[0], Rows<FriendTemplate>(page, 0)[1]);
        Assert.Equal((FriendTemplate.OnlineText, true), (online.onlineOffline!.Value, online.onlineIndicator!.ActiveSelf));
        Assert.Equal((FriendTemplate.OfflineText, false), (offline.onlineOffline!.Value, offline.onlineIndicator!.ActiveSelf));
        // Five tab selections but one logged fetch: switching tabs works on the lists already
        // loaded.
        Assert.Equal(["friends"], menus.Services.calls.Where(c => c == "friends"));
    }

    [Fact]
    public void An_accepted_request_becomes_a_friend_row_in_place_and_reject_block_and_unblock_take_their_row_away()
    {
        var (menus, page) = Open(Friend("r1", FriendAccount.State.RequestPending), Friend("r2", FriendAccount.State.RequestPending),
            Friend("r3", FriendAccount.State.RequestPending), Friend("b1", FriendAccount.State.Block));
        using var _ = menus;
        page.SelectTab(1);
        menus.Run();
        var rows = Rows<FriendTemplate>(page, 1);
        var actions = new List<int>();
        // The recorder goes on the rows to be accepted and blocked, so the expected [0, 1] reads
        // as accept, then block. The action of the rejected row is not recorded.
        rows[0].OnAction = (_, action) => actions.Add(action);
        rows[2].OnAction = (_, action) => actions.Add(action);
        rows[0].OnAccept();
        rows[1].OnReject();
        rows[2].OnBlock();
        menus.Run();

        // The accepted row stays in the request tab as the same row, with its state turned to
        // Normal and its buttons swapped for those of a friend.
        Assert.Equal([rows[0]], Rows<FriendTemplate>(page, 1));
        Assert.Equal(FriendAccount.State.Normal, rows[0].state);
        Assert.Equal([true, false, false], Groups(rows[0]).Select(g => g!.ActiveSelf));
        Assert.Equal([0, 1], actions);

        page.SelectTab(2);
        menus.Run();
        Rows<FriendTemplate>(page, 2)[0].OnUnblock();
        menus.Run();
        Assert.Empty(Rows<FriendTemplate>(page, 2));
        // Reject and unblock both end in a "delete" call. The fake removes nothing from
        // `serverFriends`, and there is no second fetch, so the rows vanish by the page's own
        // doing.
        Assert.Equal(["accept r1", "delete r2", "block r3", "delete b1"], menus.Services.calls.Where(c => c.Split(' ')[0] is "accept" or "delete" or "block"));
        Assert.Single(menus.Services.calls, "friends");
    }

    [Fact]
    public void A_search_offers_the_add_button_only_for_strangers_and_a_failed_or_empty_search_shows_the_fallback()
    {
        var (menus, page) = Open(Friend("f1", FriendAccount.State.Normal), Friend("r1", FriendAccount.State.RequestPending),
            Friend("b1", FriendAccount.State.Block), Friend("s1", FriendAccount.State.RequestSent));
        using var _ = menus;
        page.SelectTab(FriendsPanel.SearchTab);
        // "u1" is the id of the fixture's own account, the next four ids are the relations opened
        // above, and "x1" is known to nobody.
        menus.Services.found = new()
        {
            response = 0,
            data = [.. new[] { "u1", "f1", "r1", "b1", "s1", "x1" }.Select(id => new Account { user_id = id, display_name = "n" + id })],
        };
        page.searchBox!.Value = "  n  ";
        page.Search(page.searchBox);
        menus.Run();
        var rows = Rows<AccountTemplate>(page, FriendsPanel.SearchTab);
        // The spaces around the typed text are gone by the time it reaches the services.
        Assert.Contains("find n", menus.Services.calls);
        // The player's own account, a friend, a pending request and a blocked player get no
        // button. "s1", whose request was already sent, still has it, like the stranger "x1".
        Assert.Equal([false, false, false, false, true, true], rows.Select(r => r.addFriend!.ActiveSelf));
        Assert.False(page.lists[FriendsPanel.SearchTab].errorFallback!.ActiveSelf);

        rows[5].AddFriend();
        menus.Run();
        Assert.False(rows[5].addFriend!.ActiveSelf);
        Assert.Contains("add x1", menus.Services.calls);

        // Three ways to find nobody: a non-zero response, whose data must then be ignored, a
        // success with an empty list, and no answer at all.
        foreach (var failed in new Result<List<Account>>?[] { new() { response = -1, data = [new Account { user_id = "x2" }] }, new() { response = 0, data = [] }, null })
        {
            menus.Services.found = failed;
            // No frame is run here: the fake answers with a completed task, so the rows and the
            // fallback are settled when the call returns.
            Assert.True(page.SearchFor("n").IsCompleted);
            Assert.Empty(Rows<AccountTemplate>(page, FriendsPanel.SearchTab));
            Assert.True(page.lists[FriendsPanel.SearchTab].errorFallback!.ActiveSelf);
        }
    }

    [Fact]
    public void A_challenge_pushes_the_invitation_with_a_fresh_secret_and_waits_for_the_friend_at_the_table()
    {
        var (menus, page) = Open(Friend("f1", FriendAccount.State.Normal));
        using var _ = menus;
        FriendTemplate.random = new Random(3);
        Rows<FriendTemplate>(page, 0)[0].OnPlay();
        menus.Run();

        var sent = JsonDocument.Parse(Assert.Single(menus.Services.pushed)).RootElement;
        // Comparing the names as a sequence fixes their order in the JSON as well as their
        // presence.
        Assert.Equal(["to", "notification", "data"], sent.EnumerateObject().Select(p => p.Name));
        Assert.Equal("f1", sent.GetProperty("to").GetString());
        Assert.Equal("Mina تو را به رقابت دعوت می کنه", sent.GetProperty("notification").GetProperty("body").GetString());
        var data = sent.GetProperty("data");
        Assert.Equal(("friendlyMatch", "u1", "Mina", "board_0"), (data.GetProperty("type").GetString(), data.GetProperty("userid").GetString(),
            data.GetProperty("displayname").GetString(), data.GetProperty("board").GetString()));
        var secret = data.GetProperty("friendlySecret").GetUInt32();
        Assert.InRange(secret, FriendTemplate.LowestSecret, FriendTemplate.HighestSecret);
        // The secret kept in GameData must equal the one sent to the friend, along with the same
        // board.
        Assert.Equal((PlayMode.Online, secret, "board_0"), (GameData.playMode!.Value, GameData.friendlySecret, GameData.selectedBoard!.id!));
        // The fixture registers the game scene to build an object of this name, so finding it
        // shows that the scene was loaded.
        Assert.NotNull(SceneObject.Find("TableRoot"));
        // The fixture's constructor does not reset this static, so the test clears it for those
        // that follow.
        GameData.friendlySecret = 0;
    }
}
