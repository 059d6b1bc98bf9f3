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
        popup.Hide();
        menus.RunSeconds(1);

        Assert.Single(menus.Services.calls, c => c == "update_level");
        Assert.Equal(level, menus.Services.account.wallet["level"]);
    }
}
