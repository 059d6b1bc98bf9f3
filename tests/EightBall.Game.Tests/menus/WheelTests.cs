/*
 * Checks the fortune wheel from its angle arithmetic up to the mini-games page. The theories call
 * the pure helpers directly; the page tests put a Wheel record into the fixture's services, open
 * the page, then run simulated seconds so that animations and calls can finish before anything is
 * asserted. The MiniGamesChecks flags are static and outlive a test, so each page test clears them
 * before it builds its fixture.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class WheelTests
{
    [Theory]
    [InlineData(8, 3, 45f, 90f)]
    [InlineData(8, 1, 45f, 0f)]
    [InlineData(12, 12, 30f, 330f)]
    public void A_prize_segment_rests_under_the_arrow_after_whole_extra_turns(int segments, int item, float step, float stop)
    {
        Assert.Equal(step, WheelMath.Step(segments));
        // Prize items count from 1 and segments from 0, hence item - 1: item 3 of 8 rests at 2 *
        // 45 = 90 degrees, item 12 of 12 at 11 * 30 = 330.
        Assert.Equal(stop, WheelMath.StopAngle(item - 1, segments));
        foreach (var turns in new[] { 3, 4, 5 })
        {
            foreach (var from in new[] { 0f, 17f, 359f })
            {
                var delta = WheelMath.SpinDelta(from, item - 1, segments, turns);
                Assert.Equal(stop, WheelMath.Wrap(from + delta), 3);
                // The way from the start angle to the stop may add or take up to one turn, so
                // three turns allow 720 to 1440 degrees.
                Assert.InRange(delta, turns * 360f - 360f, turns * 360f + 360f);
            }
        }
    }

    /// <summary>
    /// Days are dropped, so 25 hours reads as one hour, and a negative remainder is held at zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(25 * 3600, "01:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(-4, "00:00:00")]
    public void Refill_countdowns_show_hours_minutes_and_seconds_without_days(double seconds, string shown) =>
        Assert.Equal(shown, RefillCountdown.Text(seconds));

    /// <summary>
    /// Prize i pays i * 10 coins, 10 to 80, so a displayed amount tells which segment it came from.
    /// </summary>
    private static FortuneWheelData Wheel(int availables, int item, bool vip = false) => new()
    {
        type = "wheel",
        availables = availables,
        item = item,
        isVIP = vip,
        vipCoef = 2f,
        duration = 3600,
        usedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
        prizes = Enumerable.Range(1, 8).Select(i => new Dictionary<string, int> { ["coin"] = i * 10 }).ToList(),
    };

    [Fact]
    public void The_first_visit_opens_the_wheel_and_a_spin_stops_on_the_servers_prize_then_shows_its_answer_once_collected()
    {
        MiniGamesChecks.isWheelChecked = MiniGamesChecks.isLuckyShotChecked = false;
        using var menus = new MenuFixture();
        menus.Services.wheel = Wheel(2, 3);
        // The answer after the spin names another item, 6, so the asserts can tell which of the
        // two records the wheel is showing.
        menus.Services.wheelAfterSpin = Wheel(1, 6);
        menus.Navigator.OpenPage(Page.Mode.MiniGames, null);
        menus.RunSeconds(1);
        var page = menus.PageOf<MiniGamesPanel>(Page.Mode.MiniGames);
        var wheel = page.wheelOfFortune!;

        Assert.True(wheel.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("2", page.availableCounterWheelOfFortune!.Value);
        Assert.Equal("30", wheel.ItemsContainer[0]!.GetChild(2)!.SceneObject.GetComponent<Engine.Text>()!.Value);

        wheel.BtnSpin();
        menus.RunSeconds(12);

        Assert.False(wheel.IsTurning);
        Assert.Equal(90f, wheel.CurrentAngle, 2);
        Assert.True(wheel.winPrizePanel!.ActiveSelf);
        Assert.Equal("30", wheel.winPrizeText!.Value);
        Assert.Contains("perform wheel -1", menus.Services.calls);
        Assert.Equal(2, wheel.selectedItem);

        _ = wheel.CollectPrize(false);
        menus.RunSeconds(0.5);
        Assert.False(wheel.winPrizePanel.ActiveSelf);
        // Index 5 is item 6 of the second record, taken over only once the prize is collected.
        Assert.Equal(5, wheel.selectedItem);
        Assert.Equal("1", wheel.spinCounter!.Value);
    }

    [Fact]
    public void With_no_free_spin_the_wheel_turns_golden_with_multiplied_prizes_and_the_page_counts_down()
    {
        MiniGamesChecks.isWheelChecked = MiniGamesChecks.isLuckyShotChecked = false;
        using var menus = new MenuFixture();
        menus.Services.wheel = Wheel(0, 2);
        menus.Navigator.OpenPage(Page.Mode.MiniGames, null);
        menus.RunSeconds(1);
        var page = menus.PageOf<MiniGamesPanel>(Page.Mode.MiniGames);
        Assert.False(page.wheelOfFortune!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(page.timerTextWheelOfFortune!.Transform.Parent!.SceneObject.ActiveSelf);
        // Only hours and minutes are compared, because the seconds depend on when the clock is
        // read.
        Assert.StartsWith("00:59:", page.timerTextWheelOfFortune.Value);

        page.BtnWheelOfFourtune();
        menus.RunSeconds(2);
        var wheel = page.wheelOfFortune;
        Assert.Equal(1, wheel.wheelIndex);
        Assert.True(wheel.goldenWheelRoot!.ActiveSelf);
        Assert.False(wheel.commonWheelRoot!.ActiveSelf);
        // The second prize, 20 coins, times the vipCoef of 2 gives 40.
        Assert.Equal("40", wheel.ItemsContainer[1]!.GetChild(1)!.SceneObject.GetComponent<Engine.Text>()!.Value);
        Assert.NotNull(LocalNotification.wheelOfFourtuneTime);
    }
}
