/*
 * Runs the whole scenario as one coroutine, which Start launches and which alternates taps on the
 * window's pages with waits on a condition. Update feeds the window's frame time to the second
 * copy, which stands still without it. The two sides meet only through the server and the
 * properties HeadlessPeer exposes, which the script polls to learn how far the copy has come. A
 * failed check calls Fail and ends the coroutine; only the last step sets the passing result and
 * calls finish.
 */
using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Two players become friends and play a friendly match: this window signs in through the splash, a headless second
/// copy signs in as a player of its own and buys a cue. The window finds it on the friends page and asks; the copy
/// accepts, the window challenges it from its friends list, the challenge reaches the copy over its push channel and
/// it accepts; both meet at the table on the challenge's secret, where the window shows the copy's new cue, and play
/// to the end with the computer's brain making the shots.
/// </summary>
public sealed class FriendsDriver : ScriptedRun
{
    public const string SearchPicture = "friends-search.png";
    public const string FriendsPicture = "friends-list.png";
    public const string RemoteCuePicture = "remote-cue.png";
    public const string EndPicture = "end.png";
    public const string PeerCue = "cue_2";

    public static readonly string[] Pictures = [SearchPicture, FriendsPicture, RemoteCuePicture, EndPicture];

    /// <summary>Game time runs this much faster on both copies during the match, so that the run stays short.</summary>
    public const float MatchTimeScale = 8f;

    /// <summary>
    /// Null until Play starts it after the window's own sign-in; until then Update has nothing to
    /// advance.
    /// </summary>
    public HeadlessPeer? peer;

    /// <summary>
    /// Written by Table() on each poll of the wait for the match, then kept, so the finished game
    /// can still be read.
    /// </summary>
    private Game.Game? game;

    protected override string RunName => "e2e-friends";

    protected override void Start()
    {
        AsReturningPlayer();
        StartRoutine(Play());
    }

    /// <summary>
    /// Unscaled, because the copy applies its own time scale to each tick: a 1/60 s frame buys it
    /// one tick worth 8/60 s of match time, where scaled time would buy eight such ticks.
    /// </summary>
    protected override void Update() => peer?.Advance(Time.UnscaledDeltaTime);

    private IEnumerator Play()
    {
        yield return Until(() => Navigator.instance?.PageOf(Game.Page.Mode.Main) is MainPage { isOpen: true }
            && SceneManager.FindObjectOfType<Loading>() is null or { handedOver: true } && SceneManager.FindObjectOfType<SplashScreen>() is null,
            90, "the main page after the sign-in");
        var connection = ServerConnection.Instance;
        // The board callback can return null because a copy told to be a friend takes the board
        // from the challenge and never calls it.
        peer = HeadlessPeer.Start(connection.configs, Path.Combine(outFolder, "peer.log"), () => null, MatchTimeScale);
        peer.BeAFriend(PeerCue);
        yield return Until(() => peer.CueInHand is not null, 40, "the second copy's sign-in and cue");
        // Before is set ahead of CueInHand, so it is filled by now. The cue compared is the one
        // read back from the copy's account after the purchase.
        if (peer.Before is not { user_id: { } peerId, username: { } peerName } || peer.CueInHand != PeerCue)
        {
            Fail($"the second copy holds {peer.CueInHand ?? "no cue"} instead of {PeerCue}");
            yield break;
        }

        yield return Tap(Centre(Button(Page<MainPage>(Game.Page.Mode.Main)!, "Friends")));
        yield return Until(() => Page<FriendsPanel>(Game.Page.Mode.Friends) is { isOpen: true, opening.IsCompleted: true }, 10, "the friends page");
        var page = Page<FriendsPanel>(Game.Page.Mode.Friends)!;
        yield return Tap(Centre(page.tabs[FriendsPanel.SearchTab].GetComponent<Image>()!));
        page.searchBox!.Value = peerName;
        yield return Tap(Centre(Button(page, "SearchButton")));
        // Matched by user id, since the search itself goes by name.
        yield return Until(() => AddButton(page, peerId) is not null, 10, "the second copy among the players found");
        yield return Frames(20);
        yield return Picture(SearchPicture);
        yield return Tap(Centre(AddButton(page, peerId)!));
        // The copy looks for requests about once a second, so this wait spans a polling interval
        // as well as the calls.
        yield return Until(() => peer.Accepted > 0, 20, "the second copy accepting the request");

        // The page was opened before the friendship existed, so it is closed and opened again.
        // FriendRow keeps reading the instance fetched earlier, which relies on the navigator
        // showing that same page.
        page.Close();
        yield return Frames(20);
        yield return Tap(Centre(Button(Page<MainPage>(Game.Page.Mode.Main)!, "Friends")));
        yield return Until(() => Page<FriendsPanel>(Game.Page.Mode.Friends) is { isOpen: true, opening.IsCompleted: true } && FriendRow(page, peerId) is not null,
            10, "the second copy in the friends list");
        yield return Frames(30);
        yield return Picture(FriendsPicture);
        var row = FriendRow(page, peerId)!;
        if (!row.onlineIndicator!.ActiveSelf)
        {
            Fail("the friend with its game running is shown offline");
            yield break;
        }
        yield return Tap(Centre(Button(row, "friends_challenge")));

        yield return Until(() => Table() is { } t && t.players.Length == 2 && t.players[1] is RemotePlayer { socket.match: not null }, 60, "the friend at the table");
        if (game is null)
        {
            yield break;
        }
        var remote = (RemotePlayer)game.players[1];
        game.SceneObject.AddComponent<BrainDrivenHands>().random = new Random(7);
        // Challenged is set only in the copy's push handler, so it shows that the challenge came
        // that way; the cue check compares the stick drawn here with the configured id.
        if (!peer.Challenged || remote.playerCueStick.stickID != CachedConfigs.OrBuiltIn.cues![PeerCue].id)
        {
            Fail($"the friend's cue at this table is {remote.playerCueStick.stickID}, not {PeerCue}");
            yield break;
        }
        Time.TimeScale = MatchTimeScale;
        // The match can end before the friend ever aims, so a disposed game also ends this wait
        // and the cue picture is then skipped.
        yield return Until(() => game.state == Game.Game.State.Aiming && game.rule.shooter == remote.self || game.state == Game.Game.State.Disposed,
            600, "the friend's turn");
        if (game.state == Game.Game.State.Aiming)
        {
            // Slowed so that the turn outlasts the picture: at 60 frames a second, 45 frames are
            // 0.75 s of game time at scale 1 but 6 s at scale 8.
            Time.TimeScale = 1f;
            yield return Frames(45);
            yield return Picture(RemoteCuePicture);
            Time.TimeScale = MatchTimeScale;
        }
        // Finished turns true only after the copy has stored its winner and read its account
        // again, so Winner can be compared below.
        yield return Until(() => game.state == Game.Game.State.Disposed && peer.Finished, 1200, "the end of the match on both copies");
        Time.TimeScale = 1f;
        yield return Until(() => game.matchPanel.endLook is { ActiveInHierarchy: true }, 20, "the end panel");
        yield return Frames(120);
        yield return Picture(EndPicture);
        // A missing winner on either side fails too, as null never equals a named player.
        if (game.rule.winner is not { } winner || peer.Winner != winner)
        {
            Fail($"the copies disagree on the winner: {game.rule.winner} here, {peer.Winner} on the second copy");
            yield break;
        }
        passed = true;
        verdict = $"friends on the page, challenge accepted over the push channel, the friend's {PeerCue} at this table; "
            + $"winner {winner} in {game.rule.shotNumber} shots";
        finish();
    }

    /// <summary>The add button of the player's search row, while it is shown.</summary>
    private static Button? AddButton(FriendsPanel page, string userId) =>
        page.lists[FriendsPanel.SearchTab].Rows<AccountTemplate>().FirstOrDefault(r => r.account?.user_id == userId) is { addFriend: { ActiveSelf: true } add }
            ? add.GetComponentInChildren<Button>() : null;

    private static FriendTemplate? FriendRow(FriendsPanel page, string userId) =>
        page.lists[0].Rows<FriendTemplate>().FirstOrDefault(r => r.account?.user_id == userId);

    private Game.Game? Table() => game = SceneManager.FindObjectOfType<Game.Game>();

    /// <summary>
    /// Null while there is no navigator, or when the page of that mode is not a T.
    /// </summary>
    private static T? Page<T>(Game.Page.Mode mode) where T : Game.Page => Navigator.instance?.PageOf(mode) as T;

    /// <summary>
    /// Throws when no button has exactly this name, so the page must already be built.
    /// </summary>
    private static Button Button(Component within, string name) =>
        within.GetComponentsInChildren<Button>().First(b => b.Name == name);

    /// <summary>
    /// Lets two frames pass after the request, so that the script's next tap or time change does
    /// not fall in the same frame.
    /// </summary>
    private IEnumerator Picture(string name)
    {
        capture(Path.Combine(outFolder, name));
        yield return Frames(2);
    }
}
