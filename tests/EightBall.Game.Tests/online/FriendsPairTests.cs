/*
 * Drives two complete games, A and B, through friendship, a challenge and its answer. WithMenus
 * brings both to their main pages, BefriendAToB makes them friends, and FriendRow finds the row
 * from which A challenges. Code that touches a device's menus goes through its On method, often by
 * way of Read, while the pair's RunUntil advances both games until a condition holds or its limit
 * runs out. Each step waits for the visible result of the one before, because requests and pushes
 * take time to travel between the games and the server.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Online;

/// <summary>Two games with their real menus on one server: they become friends through the friends page, one buys
/// a cue and challenges the other, whose invitation arrives over the push channel; the answer decides whether they
/// meet at the table.</summary>
[Collection(OnlineCollection.Name)]
public class FriendsPairTests
{
    private static async Task<PairHarness> WithMenus(int seed)
    {
        var pair = await PairHarness.StartAsync(seed);
        // The shared resources are in place before either device loads its scene; pictures, scene
        // and services are then registered inside each device.
        Resources.Current = new ResourceStore();
        PopupTemplates.Register(Resources.Current);
        Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
        foreach (var device in pair.Both)
        {
            device.On(() =>
            {
                // Headless games have no generated pictures; the cue rows ask for theirs by name.
                foreach (var name in Enum.GetNames<SpritesName.Cues>().Where(n => !AssetStore.Current.Contains(n)))
                {
                    AssetStore.Current.Add(name, [], Sprite.FromTexture(new Texture(name, 1, 1, new byte[4])));
                }
                MenuScene.Register();
                // The services are set before the scene loads, so that the pages find the
                // server-backed ones when they open.
                MenuServices.Current = new ServerMenuServices();
                SceneManager.LoadScene(Game.MenuScene);
            });
        }
        // An open main page is not enough: the invitation comes over the push channel, so both
        // channels must be connected before a test goes on.
        pair.RunUntil(() => pair.Both.All(d => Read(d, () => Navigator.instance?.PageOf(Page.Mode.Main) is { isOpen: true }
            && Messaging.Instance.client is RealtimePushClient { IsConnected: true })), 30, "both main pages with their push channels");
        return pair;
    }

    /// <summary>
    /// Hands a value out of the device's context through a captured local, which relies on On
    /// having run the action by the time it returns.
    /// </summary>
    private static T Read<T>(OnlineDevice device, Func<T> read)
    {
        var value = default(T)!;
        device.On(() => value = read());
        return value;
    }

    private static FriendsPanel OpenFriends(PairHarness pair, OnlineDevice device, int tab)
    {
        device.On(() => Navigator.instance!.OpenPage(Page.Mode.Friends, null));
        var page = Read(device, () => (FriendsPanel)Navigator.instance!.PageOf(Page.Mode.Friends)!);
        // The tab is chosen only after the page's opening task has completed, so its lists are
        // loaded by then; the step after it lets the games advance once before rows are read.
        pair.RunUntil(() => page.opening is { IsCompleted: true }, 20, device.Name + "'s friend lists");
        device.On(() => page.SelectTab(tab));
        pair.Step();
        return page;
    }

    /// <summary>
    /// ToList runs inside the device's context, so no lazy query is left to be evaluated outside
    /// it.
    /// </summary>
    private static List<T> Rows<T>(OnlineDevice device, FriendsPanel page, int tab) where T : Component =>
        Read(device, () => page.lists[tab].Rows<T>().ToList());

    /// <summary>A finds B by name and asks; B accepts from its requests tab; both then list each other as online friends.</summary>
    private static void BefriendAToB(PairHarness pair)
    {
        var name = pair.B.Connection.account!.username!;
        var search = OpenFriends(pair, pair.A, FriendsPanel.SearchTab);
        pair.A.On(() =>
        {
            search.searchBox!.Value = name;
            search.Search(search.searchBox);
        });
        // The row is matched by user id and not by name, since a search may return other accounts
        // too.
        pair.RunUntil(() => Rows<AccountTemplate>(pair.A, search, FriendsPanel.SearchTab).Any(r => r.account!.user_id == pair.B.Connection.session!.UserId),
            20, "B among A's search results");
        var found = Rows<AccountTemplate>(pair.A, search, FriendsPanel.SearchTab).Single(r => r.account!.user_id == pair.B.Connection.session!.UserId);
        Assert.True(Read(pair.A, () => found.addFriend!.ActiveSelf));
        pair.A.On(found.AddFriend);
        pair.RunUntil(() => found.request is { IsCompleted: true }, 20, "A's friend request on the server");
        // The task is known to be complete here, so Result does not block the thread that has to
        // advance the games.
        Assert.True(found.request!.Result);

        // B opens its page only after A's request has reached the server, so this load already
        // contains it.
        var requests = OpenFriends(pair, pair.B, 1);
        var request = Assert.Single(Rows<FriendTemplate>(pair.B, requests, 1));
        Assert.Equal(pair.A.Connection.session!.UserId, request.account!.user_id);
        pair.B.On(request.OnAccept);
        pair.RunUntil(() => request.state == FriendAccount.State.Normal, 20, "the accepted request");
        Assert.True(Read(pair.B, () => request.playItems!.ActiveSelf && !request.addFriendItems!.ActiveSelf));
    }

    /// <summary>
    /// Opens the friends tab anew and expects exactly one row, so it suits only a player with a
    /// single friend, who must also be online.
    /// </summary>
    private static FriendTemplate FriendRow(PairHarness pair, OnlineDevice device)
    {
        var friends = OpenFriends(pair, device, 0);
        var row = Assert.Single(Rows<FriendTemplate>(device, friends, 0));
        Assert.Equal(FriendAccount.State.Normal, row.state);
        Assert.True(Read(device, () => row.onlineIndicator!.ActiveSelf && row.playItems!.ActiveSelf));
        return row;
    }

    private static NetworkHandlingPanel Invitation(OnlineDevice device) => Read(device, () => SceneManager.FindObjectOfType<NetworkHandlingPanel>()!);

    [Fact]
    public async Task Friends_made_on_the_page_meet_in_a_friendly_match_after_an_accepted_challenge_and_the_bought_cue_shows_on_the_other_table()
    {
        await using var pair = await WithMenus(seed: 21);
        BefriendAToB(pair);

        // A buys the cheapest cue for sale and takes it in hand before challenging.
        pair.A.On(() => Navigator.instance!.OpenPage(Page.Mode.CueStick, null));
        pair.Step();
        var shop = Read(pair.A, () => (CueStickPanel)Navigator.instance!.PageOf(Page.Mode.CueStick)!);
        var cue = shop.standardCues[0].powersData;
        // The purchase task is dropped; the wait below watches the account's "cue" entry instead,
        // which shows that the cue was both bought and taken in hand.
        pair.A.On(() => _ = shop.Purchase(0, shop.standardCues[0], force: true));
        pair.RunUntil(() => pair.A.Connection.account!.MetaAsString("cue") == cue.idString, 20, "the cue in A's hand");
        pair.Run(1);

        var challenge = FriendRow(pair, pair.A);
        Assert.Equal(pair.B.Connection.session!.UserId, challenge.account!.user_id);
        pair.A.On(challenge.OnPlay);
        var invitation = Invitation(pair.B);
        pair.RunUntil(() => Read(pair.B, () => invitation.friendlyMatchPanel!.ActiveSelf), 20, "the invitation on B");
        Assert.Equal(pair.A.Connection.account!.display_name.Isolate(), invitation.friendNameText!.Value);
        var secret = GameData.friendlySecret;
        Assert.InRange(secret, FriendTemplate.LowestSecret, FriendTemplate.HighestSecret);
        // Push data carries text, so the number is compared in its string form.
        Assert.Equal(secret.ToString(), invitation.friendlyMatchData["friendlySecret"]);
        pair.B.On(invitation.AcceptMatchRequest);
        pair.ToMatched();

        Assert.Equal(pair.A.Socket.match!.MatchId, pair.B.Socket.match!.MatchId);
        // Neither game may have logged an ordinary match request: the two met through the
        // challenge alone.
        Assert.All(pair.Both, d => Assert.Equal(0, d.Lines("#net Match request")));
        Assert.Equal(cue.id, pair.B.Remote.playerCueStick.stickID);
        var stick = pair.B.Remote.cueStick;
        // Remote.self is the opponent's seat, here A's, and picks which stick on B's table to
        // check. Cue ids count from 1 and sprites from 0, hence cue.id - 1.
        Assert.Equal(cue.id - 1, pair.B.Remote.self == PlayerId.A ? stick.playerACueStickSprite : stick.playerBCueStickSprite);
        Assert.Equal(FriendTemplate.FriendlyBoard, GameData.selectedBoard!.id);
        pair.ToEnd();
        // Distinct leaves one value only if both tables agree on the winner.
        Assert.Single(pair.Both.Select(d => d.Game!.rule.winner).Distinct());
        Assert.Equal(pair.A.Game!.rule.shotNumber, pair.B.Game!.rule.shotNumber);
    }

    [Fact]
    public async Task A_rejected_challenge_brings_the_waiting_challenger_back_to_the_menus()
    {
        await using var pair = await WithMenus(seed: 22);
        BefriendAToB(pair);
        pair.A.On(FriendRow(pair, pair.A).OnPlay);
        // The challenger already sits at the table while waiting for an answer, so the rejection
        // has to bring A back from there.
        pair.RunUntil(() => pair.A.Game is not null, 10, "A at the table");
        var invitation = Invitation(pair.B);
        pair.RunUntil(() => Read(pair.B, () => invitation.friendlyMatchPanel!.ActiveSelf), 20, "the invitation on B");

        pair.B.On(invitation.RejectMatchRequest);
        pair.RunUntil(() => pair.A.Game is null && Read(pair.A, () => Navigator.instance is not null), 20, "A back in the menus");
        // The secret and the board are cleared, so nothing of the refused challenge is left in the
        // game data.
        Assert.Equal(0u, GameData.friendlySecret);
        Assert.Null(GameData.selectedBoard);
        Assert.Null(pair.B.Game);
    }
}
