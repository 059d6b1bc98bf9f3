/*
 * Drives the menu navigator through a MenuFixture and checks which pages are open after a request,
 * what the page objects are called and how the message box fills its rows. A test builds its own
 * fixture, asks the navigator for pages, runs frames or seconds so that the change can play out,
 * and then reads the pages. The page catalogue is static and outlives a fixture, so the test that
 * adds a page to it also takes it out again.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class NavigatorTests
{
    [Fact]
    public void Every_page_but_the_mini_games_replaces_the_main_page_and_closing_it_comes_back()
    {
        // Registered before the fixture is built and removed in the finally block, because a page
        // left in the static catalogue would still be there for the next test.
        MenuCatalog.AddPage(Page.Mode.MiniGames, parent => PageLook.Frame<Page>(parent, Page.Mode.MiniGames, "menu_miniGames"));
        try
        {
            using var menus = new MenuFixture();
            var main = menus.Main;

            menus.Navigator.OpenPage(Page.Mode.MiniGames, null);
            menus.RunSeconds(0.5);
            Assert.True(main.isOpen);

            menus.Navigator.OpenPage(Page.Mode.Main, null);
            menus.Navigator.OpenPage(Page.Mode.Board, null);
            menus.RunSeconds(0.5);
            Assert.False(main.isOpen);
            Assert.True(menus.PageOf<BoardPanel>(Page.Mode.Board).isOpen);

            menus.Navigator.OpenPage(Page.Mode.Settings, null);
            menus.RunSeconds(0.5);
            Assert.False(menus.PageOf<BoardPanel>(Page.Mode.Board).isOpen);
            Assert.Equal(Page.Mode.Settings, menus.Navigator.activePage);

            // Settings was opened over Board, yet one Escape lands on Main and not on Board:
            // closing a page does not walk back through the earlier ones.
            menus.Press(Key.Escape);
            menus.RunSeconds(0.5);
            Assert.Equal(Page.Mode.Main, menus.Navigator.activePage);
            Assert.True(main.isOpen);
            Assert.False(menus.PageOf<SettingsPanel>(Page.Mode.Settings).isOpen);
            // Escape on the main page raises the exit question, so the absence of a popup shows
            // that this press was spent on closing Settings only.
            Assert.False(menus.Popups.HasActivePopup);
        }
        finally
        {
            MenuCatalog.RemovePage(Page.Mode.MiniGames);
        }
    }

    [Fact]
    public void Pages_are_found_by_their_object_names_without_the_suffix()
    {
        using var menus = new MenuFixture();
        foreach (var mode in new[] { Page.Mode.Main, Page.Mode.Board, Page.Mode.Tower, Page.Mode.MessageBox, Page.Mode.Settings })
        {
            Assert.Equal(mode + "Panel", menus.Navigator.PageOf(mode)!.Name);
        }
    }

    [Fact]
    public void The_message_box_shows_each_message_once_however_often_it_opens_and_other_kinds_as_empty_rows()
    {
        using var menus = new MenuFixture();
        List<Records.Message> messages =
        [
            new() { type = Records.Message.Type.FriendRequest, sender = "Sara", text = "hi" },
            new() { type = (Records.Message.Type)7, sender = "Ghost", text = "??" },
        ];
        var box = menus.PageOf<MessageBoxPanel>(Page.Mode.MessageBox);

        menus.Navigator.OpenPage(Page.Mode.MessageBox, new Page.Data(messages));
        menus.Run(2);
        // The same two messages are opened a second time; rows added to the old ones would make
        // four.
        menus.Navigator.OpenPage(Page.Mode.MessageBox, new Page.Data(messages));
        menus.Run(2);

        var rows = box.messagesContainer!.Children.Select(c => c.SceneObject.GetComponent<MessageRow>()!).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal("Sara".Isolate(), rows[0].senderLabel!.Value);
        Assert.Equal(2, rows[0].buttonContainer!.Children.Count);
        Assert.Equal("", rows[1].senderLabel!.Value);
        Assert.Empty(rows[1].buttonContainer!.Children);
    }
}
