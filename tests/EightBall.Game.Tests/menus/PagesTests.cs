/*
 * Exercises the board page and the tower page on a fixture with fake services. The tests put
 * wallet, records or tower into those services first, open the page through the helpers OpenBoards
 * and OpenTower, act on it and let time run, then read cards, popups and buttons. Choosing a board
 * also writes to the static GameData, from which the started match is read back.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class PagesTests
{
    /// <summary>
    /// The frames run here give the swiper its cards before a test reads them. Wallet and records
    /// have to be set before the call, as the tests do, so that the page opens with them.
    /// </summary>
    private static BoardPanel OpenBoards(MenuFixture menus)
    {
        menus.Navigator.OpenPage(Page.Mode.Board, null);
        menus.Run(3);
        return menus.PageOf<BoardPanel>(Page.Mode.Board);
    }

    [Fact]
    public void Board_cards_show_locks_progress_and_focus_the_highest_affordable_open_board()
    {
        using var menus = new MenuFixture();
        menus.Services.records = new() { ["board_1"] = new BoardRecord { step = 25 } };
        var page = OpenBoards(menus);
        var cards = page.swiper.views.Cast<BoardItem>().ToList();

        Assert.Equal([true, true, false], cards.Select(c => c.available));
        // Cards 0 and 1 are open and card 2 is locked, so the focus starts on index 1, the last
        // open one.
        Assert.Equal(1, page.swiper.initialFocusedIndex);
        Assert.True(cards[2].lockSign!.ActiveSelf);
        Assert.Equal("60", cards[2].unlockAt!.Value);
        // The record with step 25 belongs to board_1 and fills the bar of card 1. Card 0 has no
        // record, so its bar stays at 0 and its prize fully grey.
        Assert.Equal(1f, cards[1].progressBar!.FillAmount);
        Assert.Equal("board_remaining_trophy", cards[1].remainingTrophy!.GetComponentInChildren<Engine.Text>()!.Value);
        Assert.Equal(0f, cards[0].progressBar!.FillAmount);
        Assert.Equal(1f, cards[0].goalPrize!.GrayscaleAmount);
    }

    [Fact]
    public void A_won_goal_prize_shows_in_colour()
    {
        using var menus = new MenuFixture();
        // One piece of the prize in the wallet is enough to count as won, which turns the grey off
        // and hides the remaining trophy label.
        menus.Services.account!.wallet!["inv_earth"] = 1;
        var card = (BoardItem)OpenBoards(menus).swiper.views[0];

        Assert.Equal(0f, card.goalPrize!.GrayscaleAmount);
        Assert.False(card.remainingTrophy!.ActiveSelf);
    }

    /// <summary>
    /// With 500 coins board 0 ends in a call for a computer match and board 1 in online play. With
    /// 50 coins board 1 starts neither and leaves only the refusal popup.
    /// </summary>
    [Theory]
    [InlineData(0, 500, "computer board_0", null)]
    [InlineData(1, 500, null, PlayMode.Online)]
    [InlineData(1, 50, null, null)]
    public void Choosing_a_board_checks_its_fee_and_plays_the_computer_on_the_first_boards(int index, int coins, string? call, PlayMode? mode)
    {
        using var menus = new MenuFixture();
        menus.Services.account!.wallet!["coin"] = coins;
        var page = OpenBoards(menus);
        // The card has to be in the middle before OnSelect, because on a side card that call only
        // scrolls.
        page.swiper.ScrollTo(index);
        menus.RunSeconds(1);

        ((BoardItem)page.swiper.views[index]).OnSelect();
        menus.Run(2);

        // Without an expected call the search is for "-", which must not be found, so both sides
        // of the comparison are false.
        Assert.Equal(call is not null, menus.Services.calls.Contains(call ?? "-"));
        // The play mode is static and may still be Online from an earlier test, so it counts only
        // together with the game scene being active.
        Assert.Equal(mode is not null, GameData.playMode == PlayMode.Online && Engine.SceneManager.GetActiveScene().Name == GameScene.Name);
        if (call is null && mode is null)
        {
            // The refusal may still wait in the queue or already be on screen. Both places are
            // joined, and Single fails on no message as well as on two.
            Assert.Equal("Not enough coins", menus.Popups.popupQueue.Concat(menus.Popups.activePopup?.data is { } d ? [d] : []).Single().message);
        }
        // The selection is cleared whatever came of the choice, so the same board can be chosen
        // again.
        Assert.Equal(-1, page.swiper.selectedIndex);
    }

    /// <summary>
    /// Leading zeros are allowed: "0042" becomes the secret 42, but "0000" becomes 0 and is refused
    /// like a short or non-numeric text. The last two rows have a good secret and fail on the
    /// trophies and on the coins.
    /// </summary>
    [Theory]
    [InlineData("4321", 10, 500, "")]
    [InlineData("0042", 10, 500, "")]
    [InlineData("432", 10, 500, "board_friend_secret")]
    [InlineData("0000", 10, 500, "board_friend_secret")]
    [InlineData("12a4", 10, 500, "board_friend_secret")]
    [InlineData("4321", 5, 500, "board_friend_locked")]
    [InlineData("4321", 10, 50, "Not enough coins")]
    public void A_friendly_match_needs_four_digits_and_an_open_affordable_online_board(string typed, int maxTrophy, int coins, string refusal)
    {
        (GameData.playMode, GameData.friendlySecret, GameData.selectedBoard) = (null, 0, null);
        using var menus = new MenuFixture();
        menus.Services.account!.wallet!["maxTrophy"] = maxTrophy;
        menus.Services.account.wallet["coin"] = coins;
        var page = OpenBoards(menus);
        page.friendSecret!.Value = typed;

        page.OnFriendMatch();
        // The static match data was cleared at the top, so a match left by an earlier test cannot
        // pass for this one. The "0" stands in for text such as "12a4", on which uint.Parse would
        // throw. The expected board is board_1, the one focused when the page opens.
        var started = GameData.playMode == PlayMode.Online && GameData.friendlySecret == uint.Parse(typed.All(char.IsAsciiDigit) ? typed : "0")
            && GameData.selectedBoard?.id == "board_1";
        menus.Run(2);

        // No popup gives null, which is compared as an empty refusal; more than one would make
        // SingleOrDefault throw.
        var shown = menus.Popups.popupQueue.Concat(menus.Popups.activePopup?.data is { } d ? [d] : []).Select(p => p.message).SingleOrDefault();
        Assert.Equal(refusal, shown ?? "");
        Assert.Equal(refusal == "", started);
    }

    [Fact]
    public void A_click_on_a_side_board_only_brings_it_to_the_middle()
    {
        using var menus = new MenuFixture();
        var page = OpenBoards(menus);
        var selected = new List<int>();
        page.swiper.OnChange.AddListener(selected.Add);

        ((BoardItem)page.swiper.views[0]).OnSelect();
        menus.RunSeconds(1);

        // The focus moves to board 0, but OnChange must stay silent, since a listener would take
        // it for a choice.
        Assert.Empty(selected);
        Assert.Equal(0, page.swiper.FocusedIndex);
    }

    /// <summary>
    /// The response picks what the page plays, such as LostLife or Climbed. Only one frame is run,
    /// so the caller still sees the state before the animation and advances the time itself.
    /// </summary>
    private static TowerPanel OpenTower(MenuFixture menus, Tower tower, int response)
    {
        menus.Services.currentTower = tower;
        menus.Navigator.OpenPage(Page.Mode.Tower, new Page.Data(new Result<Tower> { response = response, data = tower }));
        menus.Run();
        return menus.PageOf<TowerPanel>(Page.Mode.Tower);
    }

    /// <summary>
    /// Steps count from 1 while the list counts from 0: step 2 is steps[1] with 50 coins, step 3
    /// has no prize, and step 4 is the last with 100. The tower expires two hours from now, well
    /// after the test.
    /// </summary>
    private static Tower Ladder(int step, int health) => new()
    {
        step = step,
        health = health,
        expireAt = Utils.epochNow + 7200,
        steps = [null, new() { ["coin"] = 50 }, null, new() { ["coin"] = 100 }],
    };

    [Fact]
    public void A_lost_life_first_shows_every_life_then_marks_the_lost_one()
    {
        using var menus = new MenuFixture();
        var page = OpenTower(menus, Ladder(1, 2), TowerPanel.LostLife);
        // An active object marks a lost life, so all of them inactive means three full lives,
        // although the tower already has a health of 2.
        Assert.All(page.healthes, h => Assert.False(h.SceneObject.ActiveSelf));

        menus.RunSeconds(0.7);

        Assert.Equal([false, false, true], page.healthes.Select(h => h.SceneObject.ActiveSelf));
        Assert.True(page.exitButton!.ActiveSelf);
    }

    [Fact]
    public void A_climb_onto_a_prize_step_fills_it_and_collecting_checks_it_and_moves_the_next_prize_on()
    {
        using var menus = new MenuFixture();
        var page = OpenTower(menus, Ladder(2, 3), TowerPanel.Climbed);
        // The bar of step 2 starts empty because the climb is still to be played, while the text
        // already names its prize.
        Assert.Equal(0f, page.steps[1].bar!.LocalScale.X);
        Assert.Equal("<sprite name=\"coins\"> +50", page.prizeText!.Value);

        menus.RunSeconds(2.6);
        Assert.Equal(1f, page.steps[1].bar!.LocalScale.X, 3);
        // An uncollected prize offers continue instead of exit; the exit comes only after Collect.
        Assert.True(page.continueButton!.ActiveSelf);
        Assert.False(page.exitButton!.ActiveSelf);

        page.Collect();
        menus.RunSeconds(1);
        Assert.True(page.steps[1].checkedImage!.SceneObject.ActiveSelf);
        Assert.True(page.exitButton.ActiveSelf);
        // The text skips steps[2], which has no prize, and goes on to the 100 coins of steps[3].
        Assert.Equal("<sprite name=\"coins\"> +100", page.prizeText.Value);
    }

    [Fact]
    public void A_climb_onto_a_step_without_prize_ends_with_the_exit_and_a_finished_tower_says_so()
    {
        using var menus = new MenuFixture();
        var page = OpenTower(menus, Ladder(3, 3), TowerPanel.Climbed);
        menus.RunSeconds(2.6);
        Assert.False(page.continueButton!.ActiveSelf);
        Assert.True(page.exitButton!.ActiveSelf);

        // Nothing is animated for this response, so text and exit can be checked without running
        // more time.
        var done = OpenTower(menus, Ladder(4, 3), TowerPanel.NothingToShow);
        Assert.Equal("tower_passed", done.prizeText!.Value);
        Assert.True(done.exitButton!.ActiveSelf);
    }
}
