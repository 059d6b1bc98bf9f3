/*
 * Checks the profile page and the popups around the player's account: level up, avatar choice and
 * rating. The tests prepare the account or the answers of the fake services, open a page or popup,
 * press its buttons and run time for the reply. They then compare the wallet or avatar with the
 * recorded calls and updates, so that a refused request can be told from one that was never sent.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class ProfileTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Closing_the_level_up_popup_books_the_level_and_a_refusal_leaves_the_wallet(bool booked, int level)
    {
        using var menus = new MenuFixture();
        menus.Services.levelBooked = booked;
        menus.Services.account!.wallet!["xp"] = 150;
        menus.Popups.PopUp(new Popup.Data { mode = Popup.Mode.LevelupPopup, metadata = 2 });
        menus.RunSeconds(1);
        var popup = Assert.IsType<LevelupPopup>(menus.Popups.activePopup);
        // The level is booked on closing, so Hide is called directly and a second is run for the
        // answer.
        popup.Hide();
        menus.RunSeconds(1);

        // The request goes out once in both cases; after a refusal the wallet keeps level 1, so
        // the level is not raised ahead of the answer.
        Assert.Single(menus.Services.calls, c => c == "update_level");
        Assert.Equal(level, menus.Services.account.wallet["level"]);
    }

    /// <summary>
    /// Halves go to the even neighbour: 1 of 8 is 12.5 and shows 12, while 3 of 8 is 37.5 and shows
    /// 38. Without a win the text is a plain "0" with no percent sign.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "12 %")]
    [InlineData(2, 3, "67 %")]
    [InlineData(3, 8, "38 %")]
    [InlineData(5, 5, "100 %")]
    [InlineData(0, 7, "0")]
    public void The_win_percentage_rounds_halves_to_even(int wins, int matchs, string shown)
    {
        using var menus = new MenuFixture(load: false);
        Assert.Equal(shown, ProfilePanel.WinPercentage(wins, matchs));
    }

    [Fact]
    public void The_own_profile_offers_changes_and_another_players_does_not()
    {
        using var menus = new MenuFixture();
        menus.Services.account!.wallet!["wins"] = 1;
        menus.Services.account.wallet["matchs"] = 8;
        menus.Services.account.wallet["xp"] = 150;
        menus.Navigator.OpenPage(Page.Mode.Profile, null);
        menus.Run(2);
        var page = menus.PageOf<ProfilePanel>(Page.Mode.Profile);
        Assert.True(page.nameChangeButton!.ActiveSelf);
        Assert.Equal("12 %", page.matchsPercentText!.Value);
        Assert.Equal("1 / 8", page.matchsText!.Value);
        // The level comes from the experience: of 150 points, 100 are used up by level 1, which
        // leaves 50 of the 200 for level 2.
        Assert.Equal("2", page.levelText!.Value);
        Assert.Equal("50 / 200", page.xpText!.Value);

        var other = FakeMenuServices.NewAccount();
        // A user id other than the player's own is what makes this a foreign profile.
        other.user_id = "u2";
        menus.Navigator.OpenPage(Page.Mode.Profile, new Page.Data(other));
        menus.Run(2);
        // The same page object is opened again, so buttons shown for the own profile have to be
        // hidden and not merely left unshown.
        Assert.False(page.nameChangeButton.ActiveSelf);
        Assert.False(page.selectCueStickButton!.ActiveSelf);
        Assert.Equal("0", page.matchsPercentText.Value);
    }

    /// <summary>
    /// An accepted change takes avatar 5 and closes the popup. After a refusal avatar 1 stays and
    /// so does the popup, leaving the player free to choose again.
    /// </summary>
    [Theory]
    [InlineData(true, "5", true)]
    [InlineData(false, "1", false)]
    public void The_own_avatar_opens_the_avatar_choice_which_sends_the_clicked_avatar(bool accepted, string avatar, bool hidden)
    {
        using var menus = new MenuFixture();
        menus.Services.accountUpdated = accepted;
        menus.Navigator.OpenPage(Page.Mode.Profile, null);
        menus.Run(2);
        var page = menus.PageOf<ProfilePanel>(Page.Mode.Profile);
        Assert.True(page.avatarButton!.Interactable);
        Assert.True(page.avatarChangeButton!.ActiveSelf);

        page.avatarButton.OnClick.Invoke();
        menus.RunSeconds(1);
        var popup = Assert.IsType<SelectAvatarPopup>(menus.Popups.activePopup);
        // The avatar choice replaces the profile page, which is why the page is opened anew
        // further down.
        Assert.False(page.isOpen);
        Assert.True(popup.avatars!.Find("Avatar_1")!.Find("Chosen")!.SceneObject.ActiveSelf);
        popup.avatars.Find("Avatar_5")!.SceneObject.GetComponent<Engine.Button>()!.OnClick.Invoke();
        menus.RunSeconds(1);

        // The update is sent whether or not it will be accepted, and one click must send exactly
        // one.
        Assert.Equal("5", Assert.Single(menus.Services.updates).avatar_url);
        Assert.Equal(avatar, menus.Services.account!.GetAvatar().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(hidden, !popup.SceneObject.ActiveSelf);

        var other = FakeMenuServices.NewAccount();
        other.user_id = "u2";
        menus.Navigator.OpenPage(Page.Mode.Profile, new Page.Data(other));
        menus.Run(2);
        Assert.False(page.avatarButton.Interactable);
        Assert.False(page.avatarChangeButton.ActiveSelf);
    }

    /// <summary>
    /// Both answers store a next time to ask and differ in the hours added; only accepting opens
    /// the store page.
    /// </summary>
    [Theory]
    [InlineData(true, RatingPopup.AcceptedHours, "RateAccept")]
    [InlineData(false, RatingPopup.DeclinedHours, "RateDecline")]
    public void Rating_opens_the_store_page_and_asks_again_in_sixty_days_a_refusal_the_next_day(bool accept, int hours, string click)
    {
        using var menus = new MenuFixture();
        menus.Popups.PopUp(new Popup.Data { mode = Popup.Mode.RatingPopup });
        menus.RunSeconds(1);
        var popup = Assert.IsType<RatingPopup>(menus.Popups.activePopup);
        // The next time is kept in whole hours since the epoch, so the present is cut down to
        // hours too. It is taken before the click, and the range below allows one hour more in
        // case the hour turns in between.
        var before = (int)(Utils.epochNow / 3600);

        (accept ? popup.OnAccept : (Action)popup.OnDecline)();
        menus.RunSeconds(1);

        Assert.Equal(accept, menus.Services.calls.Contains("open " + RatingPopup.StorePage));
        Assert.Contains("click RateUsPopup " + click, menus.Services.calls);
        var next = Convert.ToInt32(Assert.Single(menus.Services.updates).metadata!["nextRateTime"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(next, before + hours, before + hours + 1);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_up_popup_shows_the_coins_of_the_level_reached_and_reports_them()
    {
        using var menus = new MenuFixture();
        // The list of levels counts from 0, so entry 1 belongs to level 2, the one given to the
        // popup as metadata.
        menus.Services.remoteConfigs.levels![1]["coin"] = 120;
        menus.Popups.PopUp(new Popup.Data { mode = Popup.Mode.LevelupPopup, metadata = 2 });
        menus.RunSeconds(1);
        var popup = Assert.IsType<LevelupPopup>(menus.Popups.activePopup);

        Assert.Equal(120.N(true), popup.rewardValueText!.Value);
        // The report carries the level and the plain number of coins, not the formatted text of
        // the label.
        Assert.Contains("levelup 2 120", menus.Services.calls);
    }
}
