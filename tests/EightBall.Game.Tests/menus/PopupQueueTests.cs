/*
 * Checks the popup queue: what it accepts, in which order popups come up, and which of them can be
 * closed by Escape, the overlay or a button. Popups are put in directly or raised by the fake
 * services, and a frame has to run before a waiting one becomes activePopup. After closing, the
 * hide time must pass before the next one takes its place. Calls recorded by the services show
 * outcomes outside the menus, such as quitting or opening a page.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class PopupQueueTests
{
    [Fact]
    public void A_second_popup_of_a_non_simple_kind_waiting_is_dropped_and_simple_popups_all_show_in_turn()
    {
        using var menus = new MenuFixture();
        var popups = menus.Popups;
        popups.PopUp(new Popup.Data { message = "first" });
        popups.PopUp(new Popup.Data { mode = Popup.Mode.MaintenancePopup, metadata = 60 });
        popups.PopUp(new Popup.Data { mode = Popup.Mode.MaintenancePopup, metadata = 90 });
        popups.PopUp(new Popup.Data { message = "second" });
        popups.PopUp(new Popup.Data { message = "second" });
        // Five were put in and no frame has run, so four are still waiting: the second maintenance
        // popup was dropped, while the two equal simple ones were both kept.
        Assert.Equal(4, popups.QueueCount);

        var shown = new List<string>();
        // One frame brings up the next popup, the overlay click closes it, and slightly more than
        // the hide time lets it go before the next round.
        for (var i = 0; i < 4; i++)
        {
            menus.Run();
            var popup = popups.activePopup!;
            // Maintenance popups carry no message, so their metadata is shown instead; the 60 in
            // the result proves that the earlier one was kept and the 90 dropped.
            shown.Add(popup.data!.mode + " " + (popup.data.message ?? popup.data.metadata));
            popup.OnOverlayClick();
            menus.RunSeconds(Popup.HideSeconds + 0.05);
        }

        Assert.Equal(["SimplePopup first", "MaintenancePopup 60", "SimplePopup second", "SimplePopup second"], shown);
        Assert.False(popups.HasActivePopup);
    }

    [Fact]
    public void A_forced_update_stays_through_escape_its_overlay_and_its_button()
    {
        using var menus = new MenuFixture();
        // The second argument makes the update forced, which gives the "info" layout; the test
        // below passes false and gets "confirm".
        menus.Services.RequireUpdate(100200, true);
        menus.Run();
        var popup = menus.Popups.activePopup!;

        menus.Press(Key.Escape);
        popup.OnOverlayClick();
        popup.OnDecline();
        menus.RunSeconds(1);

        // The popup must be the very same object, since one that closed and came back would look
        // alike.
        Assert.Same(popup, menus.Popups.activePopup);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("info", popup.trigger);
        Assert.Contains("open " + NetworkHandlingPanel.UpdateUrl, menus.Services.calls);
    }

    [Fact]
    public void A_recommended_update_can_be_declined_and_the_connection_goes_on()
    {
        // The scene is not loaded by the fixture, so that the account is in place first and the
        // update is asked for while the menu is still starting up.
        using var menus = new MenuFixture(load: false);
        menus.Services.account = FakeMenuServices.NewAccount();
        SceneManager.LoadScene(Game.MenuScene);
        menus.Run(3);
        menus.Services.RequireUpdate(100200, false);
        menus.Run(3);
        var popup = menus.Popups.activePopup!;
        Assert.Equal("confirm", popup.trigger);

        popup.OnDecline();
        menus.RunSeconds(0.5);

        Assert.False(menus.Popups.HasActivePopup);
        // The main page opens only after the popup has been declined, so declining must let the
        // start-up continue.
        Assert.True(menus.Main.isOpen);
    }

    /// <summary>
    /// Without a cached account the only button is retry, and it sits in the decline slot. With
    /// one, retry moves to accept and decline becomes offline mode, so the slot alone does not tell
    /// what a button does.
    /// </summary>
    [Theory]
    [InlineData(false, "info", null, "retry_l")]
    [InlineData(true, "confirm", "retry_l", "offline_mode")]
    public void The_connection_problem_offers_offline_mode_only_with_a_cached_account(bool cached, string layout, string? accept, string decline)
    {
        var services = new FakeMenuServices { connects = false, cachedAccount = cached };
        using var menus = new MenuFixture(services);
        menus.Run(2);
        var popup = menus.Popups.activePopup!;

        Assert.Equal(layout, popup.trigger);
        var data = popup.data!;
        Assert.Equal((accept, decline), (data.accept, data.decline));
        Assert.False(data.closable);
        if (cached)
        {
            data.onDecline!();
            menus.Run(3);
            Assert.Equal(PlayMode.Offline, GameData.playMode);
            Assert.True(menus.Main.isOpen);
        }
    }

    [Fact]
    public void Escape_on_the_main_page_hides_a_closable_popup_and_asks_to_leave_next_while_a_fixed_one_stays_in_front()
    {
        using var menus = new MenuFixture();
        menus.Popups.PopUp(new Popup.Data { message = "hello" });
        menus.Run();

        menus.Press(Key.Escape);
        menus.RunSeconds(0.5);
        // One press did two things: it hid "hello" and queued the exit question, which came up
        // once the first popup had gone.
        Assert.Equal("popup_exit_message", menus.Popups.activePopup!.data!.message);
        menus.Press(Key.Escape);
        menus.RunSeconds(0.5);
        // The second press closes the exit question without asking again; otherwise Escape would
        // never get out of it.
        Assert.False(menus.Popups.HasActivePopup);

        menus.Popups.PopUp(new Popup.Data { message = "fixed", closable = false });
        menus.Run();
        menus.Press(Key.Escape);
        menus.RunSeconds(0.5);
        Assert.Equal("fixed", menus.Popups.activePopup!.data!.message);
        // The fixed popup stays active and the exit question raised by the same press waits behind
        // it. The queue does not count the active popup.
        Assert.Equal(1, menus.Popups.QueueCount);
    }

    [Fact]
    public void The_exit_question_quits_with_its_red_button_and_enter_presses_the_safe_one()
    {
        using var menus = new MenuFixture();
        menus.Press(Key.Escape);
        menus.Run();
        var exit = menus.Popups.activePopup!;
        // Decline is the button that quits here, hence the red on that side.
        Assert.Equal((int)Popup.Colors.Red, exit.data!.declineColor);

        menus.Press(Key.Enter);
        menus.RunSeconds(0.5);
        // Enter closes the question without quitting, so a hasty key press cannot end the game.
        Assert.DoesNotContain("quit", menus.Services.calls);
        Assert.False(menus.Popups.HasActivePopup);

        menus.Press(Key.Escape);
        menus.Run();
        menus.Popups.activePopup!.OnDecline();
        Assert.Contains("quit", menus.Services.calls);
    }

    [Fact]
    public void All_popups_closed_is_told_once_the_last_one_has_gone()
    {
        using var menus = new MenuFixture();
        var told = 0;
        menus.Popups.onAllPopupsClosed += () => told++;
        menus.Popups.PopUp(new Popup.Data { message = "a" });
        menus.Popups.PopUp(new Popup.Data { message = "b" });
        menus.Run();
        menus.Popups.activePopup!.OnDecline();
        menus.RunSeconds(0.5);
        // The first popup has gone but "b" took its place, so the event must not have fired yet.
        // The first is declined and the second accepted, and the way of closing makes no
        // difference.
        Assert.Equal(0, told);
        menus.Popups.activePopup!.OnAccept();
        menus.RunSeconds(0.5);

        Assert.Equal(1, told);
    }

    [Fact]
    public void A_popup_whose_template_is_missing_is_logged_and_the_queue_goes_on()
    {
        using var menus = new MenuFixture();
        // Every mode has its template now; a mode of a newer build stands for one that is missing.
        const Popup.Mode unknown = (Popup.Mode)99;
        menus.Popups.PopUp(new Popup.Data { mode = unknown });
        menus.Popups.PopUp(new Popup.Data { message = "next" });
        // Two frames are enough to pass over the missing template and reach the next popup; a
        // queue stuck on the first entry would leave activePopup null.
        menus.Run(2);

        Assert.Contains(menus.Log, l => l.Contains($"Popup: {unknown} not loaded yet."));
        Assert.Equal("next", menus.Popups.activePopup!.data!.message);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds, and the seconds are left out once hours
    /// are shown. From 5 seconds the text goes through six values down to "0s".
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "0s" })]
    [InlineData(5, new[] { "5s", "4s", "3s", "2s", "1s", "0s" })]
    [InlineData(3725, new[] { "1h2m" })]
    public void The_maintenance_countdown_shows_each_second_and_hides_when_time_is_up(int seconds, string[] expected)
    {
        using var menus = new MenuFixture();
        menus.Services.Maintenance(seconds);
        menus.Run();
        var popup = (MaintenancePopup)menus.Popups.activePopup!;
        // The first value is read after a single frame, before a second has passed, so the loop
        // needs one step fewer than there are expected texts.
        var shown = new List<string> { popup.timeText!.Value };
        for (var s = 0; s < expected.Length - 1; s++)
        {
            menus.RunSeconds(1);
            shown.Add(popup.timeText.Value);
        }
        menus.RunSeconds(0.5);

        Assert.Equal(expected, shown);
        // The extra half second lets a finished countdown hide itself; only the long one is still
        // on screen.
        Assert.Equal(seconds == 3725, menus.Popups.HasActivePopup);
    }
}
