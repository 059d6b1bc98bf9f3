/*
 * Checks what the main page does when the menu scene loads and when a card is chosen, for
 * accounts, towers and match results prepared beforehand. Most of the state the page reacts to is
 * read during loading, so the tests build the fixture with `load: false`, change the services or
 * GameData, and only then load the scene and run five frames. Results are read from the navigator,
 * the popups, GameData and the call log of the fake services. Prefs and some GameData fields are
 * static and outlive the fixture, so the tests that set them also reset them.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class MainPageTests
{
    /// <summary>The menus with the account at tutorial step <paramref name="step"/>.</summary>
    private static MenuFixture AtStep(int step, Action<FakeMenuServices>? setUp = null)
    {
        // The step under test goes into the account's metadata while the local one is set to 0.
        // Both must be in place, with Prefs pointing at this account, before the scene loads.
        var services = new FakeMenuServices();
        services.account!.metadata!["tutorStep"] = step;
        setUp?.Invoke(services);
        Prefs.tutorStep = 0;
        Prefs.account = () => services.account;
        var menus = new MenuFixture(services, load: false);
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);
        return menus;
    }

    /// <summary>
    /// Finds the card by id because its index depends on which cards the account is shown. The id
    /// must be present: `FindIndex` gives -1 otherwise.
    /// </summary>
    private static void Choose(MenuFixture menus, string id)
    {
        var swiper = menus.Main.swiper;
        swiper.Select(swiper.dataProvider.FindIndex(c => c.id == id));
        menus.Run(2);
    }

    /// <summary>
    /// At step 5 both cards start the tutorial at the table. At 15 "boards" asks for a computer
    /// match and "tutorials" starts offline play, and at 25 "boards" opens the board page. The call
    /// is "computer " with nothing after it because no board is selected at that moment.
    /// </summary>
    [Theory]
    [InlineData(5, "boards", PlayMode.Tutorial, null, null)]
    [InlineData(5, "tutorials", PlayMode.Tutorial, null, null)]
    [InlineData(15, "boards", PlayMode.Online, null, "computer ")]
    [InlineData(15, "tutorials", PlayMode.Offline, null, null)]
    [InlineData(25, "boards", PlayMode.Online, Page.Mode.Board, null)]
    public void The_play_card_follows_the_tutorial_progress(int step, string card, PlayMode mode, Page.Mode? page, string? call)
    {
        using var menus = AtStep(step);
        try
        {
            Choose(menus, card);

            Assert.Equal(mode, GameData.playMode);
            var table = mode is PlayMode.Tutorial or PlayMode.Offline;
            Assert.Equal(table, Engine.SceneManager.GetActiveScene().Name == GameScene.Name);
            if (!table)
            {
                // A case without a page expects the main page to stay active, as at step 15 with
                // "boards".
                Assert.Equal(page ?? Page.Mode.Main, menus.Navigator.activePage);
            }
            // "-" is a text the fake does not log, so a case without a call compares false with
            // false.
            Assert.Equal(call is not null, menus.Services.calls.Contains(call ?? "-"));
            Assert.Equal(table ? Boards.FirstBoardId : null, GameData.selectedBoard?.id);
        }
        finally
        {
            // The fixture leaves Prefs alone, so the reset sits in `finally` and also runs when an
            // assertion fails.
            Prefs.account = () => null;
            Prefs.tutorStep = 0;
        }
    }

    [Fact]
    public void While_the_tutorial_runs_only_the_play_card_can_be_used_and_offline_only_practice()
    {
        using (var menus = AtStep(5))
        {
            // `views` holds a view for every card, so the filter shows that "boards" alone accepts
            // input while the overlay is up.
            var usable = menus.Main.swiper.views.Cast<MainItem>().Where(v => v.Interactable).Select(v => v.id);
            Assert.Equal(["boards"], usable);
            Assert.True(menus.Main.overlay!.ActiveSelf);
        }
        Prefs.account = () => null;
        Prefs.tutorStep = 0;
    }

    [Theory]
    [InlineData(0, false, new[] { "boards", "tutorials" })]
    [InlineData(300, true, new[] { "boards", "miniGames", "towers", "tutorials" })]
    public void Mini_games_wait_for_level_three_and_the_tower_card_for_a_tower(int xp, bool tower, string[] cards)
    {
        using var menus = new MenuFixture(new FakeMenuServices(), load: false);
        // With levels of 100, 200 and 300 experience, 300 is exactly the start of level three (100
        // + 200). The wallet's level is 3 in both cases, so that field is not what brings in
        // "miniGames".
        menus.Services.account!.wallet!["xp"] = xp;
        menus.Services.account.wallet["level"] = 3;
        menus.Services.currentTower = tower ? new Tower { steps = [null, null], health = 3, expireAt = Utils.epochNow + 100 } : null;
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);

        Assert.Equal(cards, menus.Main.swiper.dataProvider.Select(c => c.id));
        Assert.DoesNotContain("luckyShot", menus.Services.calls);
    }

    [Fact]
    public void Reaching_level_three_plays_a_free_lucky_shot_once_and_announces_the_level()
    {
        using var menus = new MenuFixture(new FakeMenuServices(), load: false);
        // 320 experience is level three with 20 to spare, while the wallet still says 2. That gap
        // sets off the level-up, and the popup's metadata carries the new level, 3.
        menus.Services.account!.wallet!["xp"] = 320;
        menus.Services.account.wallet["level"] = 2;
        menus.Services.luckyShot = new Result<FortuneLuckyShot> { data = new FortuneLuckyShot() };
        GameData.fortuneLuckyShotData = null;
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);

        Assert.Single(menus.Services.calls, c => c == "luckyShot");
        Assert.NotNull(GameData.fortuneLuckyShotData);
        Assert.Equal(3, menus.Popups.activePopup?.data?.metadata);
        Assert.Equal(Popup.Mode.LevelupPopup, menus.Popups.activePopup!.data!.mode);
        GameData.fortuneLuckyShotData = null;
    }

    [Fact]
    public void Back_from_a_match_the_goal_prize_is_announced_then_the_tower_opens_once_with_its_result()
    {
        using var menus = new MenuFixture(load: false);
        menus.Services.currentTower = new Tower { steps = [null, new() { ["coin"] = 50 }, null], step = 1, health = 3, expireAt = Utils.epochNow + 3600 };
        // Set after the fixture is built, because its constructor clears both the selected board
        // and the match result. The 230 coins below are this board's win prize, 100 * 2 + 30.
        GameData.selectedBoard = FakeMenuServices.Configs().boards!.items!["board_1"];
        GameData.endMatchResult = new MatchResult
        {
            board = new Result<Dictionary<string, int>> { data = new() { ["coin"] = 230, ["inv_earth"] = 1 } },
            tower = new Result<Tower> { response = TowerPanel.Climbed, data = menus.Services.currentTower },
        };
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);

        var prize = menus.Popups.activePopup!;
        Assert.Equal(Popup.Mode.BoardPrizePopUp, prize.data!.mode);
        Assert.Equal(Page.Mode.Main, menus.Navigator.activePage);
        // The tower page waits behind the popup: the main page is still active until the prize is
        // dismissed.
        prize.OnDecline();
        menus.RunSeconds(0.5);

        Assert.Equal(Page.Mode.Tower, menus.Navigator.activePage);
        // The tower result is cleared once shown, which keeps a later visit to the main page from
        // opening the tower again.
        Assert.Null(GameData.endMatchResult.tower);
        GameData.endMatchResult = null;
        GameData.selectedBoard = null;
    }

    [Fact]
    public void Counters_show_pending_friend_requests_and_messages()
    {
        using var menus = new MenuFixture(load: false);
        // Seeds the map directly. A fetch would rebuild it from the empty `serverFriends`, so the
        // count of 2 rests on what is already held.
        menus.Services.friends[FriendAccount.State.RequestPending] = [new FriendAccount(), new FriendAccount()];
        menus.Services.messages = [new Message(), new Message(), new Message()];
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);

        Assert.Equal("2", menus.Main.friendsPending!.Value);
        Assert.Equal("3", menus.Main.messagesPending!.Value);
        Assert.True(menus.Main.messagesPending.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(3, menus.Main.messageList.Count);
    }

    [Fact]
    public void The_header_video_is_shown_as_one_that_pays_nothing()
    {
        var services = new VideoServices();
        using var menus = new MenuFixture(services);

        menus.Navigator.header!.videoButton!.OnClick.Invoke();

        Assert.Equal([false], services.videos);
    }

    private sealed class VideoServices : FakeMenuServices
    {
        public readonly List<bool> videos = [];

        /// <summary>
        /// Keeps the argument of each request, and answers false as for a video that was not
        /// watched.
        /// </summary>
        public override Task<bool> ShowRewarded(bool paysReward = true)
        {
            videos.Add(paysReward);
            return Task.FromResult(false);
        }
    }
}
