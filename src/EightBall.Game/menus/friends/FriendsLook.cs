/*
 * Builds the friends page and hands its parts to FriendsPanel, which does the work at run time.
 * Build creates tabs, pages and lists in the same index order, because the panel uses one index
 * for all three. FriendRow and AccountRow are passed on as factories; the panel calls them for
 * each player and then runs Init on the new row. Pages and friend button groups start hidden and
 * are revealed by the panel and the row.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The friends page: four tabs over one panel; each tab's page holds a scroll list, and the last one the
/// search box above its list.</summary>
public static class FriendsLook
{
    /// <summary>
    /// The order is binding: FriendsPanel casts the tab index to FriendAccount.State to pick the
    /// players, and index 3 must stay the search tab.
    /// </summary>
    public static readonly string[] TabKeys = ["friends_tab_friends", "friends_tab_requests", "friends_tab_blocked", "friends_tab_find"];
    private static readonly Vector2 PanelSize = new(1500f, 630f);
    private static readonly Vector2 RowSize = new(1400f, 120f);
    private const float SearchHeight = 110f;

    public static FriendsPanel Build(Transform parent)
    {
        var page = PageLook.Frame<FriendsPanel>(parent, Page.Mode.Friends, "friends_title");
        for (var i = 0; i < TabKeys.Length; i++)
        {
            // The click handler needs its own copy. A for loop has a single i, so without the copy
            // each tab would ask for tab 4 once the loop has ended.
            var index = i;
            // Four tabs reach under the page's title, so their row sits lower than the two-tab pages' rows.
            var tab = MenuUi.Button("Tab" + i, page.Transform, new Vector2(300f, 96f), new Vector2(MenuUi.X(-465f + i * 310f), 300f), MenuColors.Blue,
                out var label, 36f);
            label.Value = TabKeys[i].L();
            tab.OnClick.AddListener(() => page.SelectTab(index));
            page.tabs.Add(tab);
        }
        var panel = MenuUi.Panel("Panel", page.Transform, PanelSize, MenuColors.Surface, new Vector2(0f, -65f));
        for (var i = 0; i < TabKeys.Length; i++)
        {
            var tabPage = MenuUi.Rect("Page" + i, panel.Transform, new Vector2(0.5f), PanelSize);
            var search = i == FriendsPanel.SearchTab;
            if (search)
            {
                SearchRow(page, tabPage.Transform);
            }
            page.lists.Add(List(tabPage.Transform, search ? SearchHeight : 0f));
            page.pages.Add(tabPage.SceneObject);
            // FriendsPanel.Activate shows the selected page, so nothing appears here until the
            // first tab is selected.
            tabPage.SceneObject.SetActive(false);
        }
        page.friendTemplate = FriendRow;
        page.accountTemplate = AccountRow;
        return page;
    }

    private static void SearchRow(FriendsPanel page, Transform parent)
    {
        // Half the panel is 315; taking off half the search height, 55, and a margin of 10 puts
        // the centre at 250. The box, 86 high, then reaches from 207 to 293.
        var top = PanelSize.Y / 2f - SearchHeight / 2f - 10f;
        var box = MenuUi.Image("SearchBox", parent, new Vector2(900f, 86f), new Color(0.03f, 0.06f, 0.09f, 1f), MenuArtNames.Panel,
            new Vector2(MenuUi.X(-200f), top), sliced: true);
        box.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 32;
        field.TextComponent = MenuUi.Text("Text", box.Transform, new Vector2(860f, 76f), 40f, MenuColors.Text, MenuUi.Leading);
        var placeholder = MenuUi.Text("Placeholder", box.Transform, new Vector2(860f, 76f), 36f, new Color(1f, 1f, 1f, 0.35f), MenuUi.Leading);
        placeholder.Value = "friends_search_prompt".L();
        field.Placeholder = placeholder;
        // Finishing the edit and pressing the button lead to the same search, and both read the
        // field when they fire.
        field.OnEndEdit.AddListener(_ => page.Search(field));
        page.searchBox = field;
        var button = MenuUi.Button("SearchButton", parent, new Vector2(300f, 86f), new Vector2(MenuUi.X(420f), top), MenuColors.Green, out var label, 38f);
        label.Value = "friends_search".L();
        button.OnClick.AddListener(() => page.Search(field));
    }

    private static ListContainer List(Transform parent, float top)
    {
        // The list loses the reserved height and moves down by half of it, so its lower edge stays
        // put. Without a search box it is 590 high around 0; with 110 reserved it is 480 high
        // around -55. Both end at -295.
        var content = PageLook.ScrollArea(parent, new Vector2(PanelSize.X - 60f, PanelSize.Y - 40f - top), new Vector2(0f, -top / 2f), 12f);
        var list = content.Parent!.SceneObject.AddComponent<ListContainer>();
        list.content = content;
        // The empty text is a child of the page, not of the scrolled content, so it isn't one of
        // the rows. FriendsPanel shows it when a tab has no players or a search finds none.
        var empty = MenuUi.Text("Empty", parent, new Vector2(1200f, 100f), 44f, MenuColors.TextDim, position: new Vector2(0f, -top / 2f));
        empty.Value = "friends_empty".L();
        empty.SceneObject.SetActive(false);
        list.errorFallback = empty.SceneObject;
        return list;
    }

    private static FriendTemplate FriendRow(Transform container)
    {
        var back = MenuUi.Image("Friend", container, RowSize, MenuColors.SurfaceLight, MenuArtNames.Panel, sliced: true);
        var row = back.SceneObject.AddComponent<FriendTemplate>();
        row.background = back;
        // Positions count from the row's leading edge at -700. The name is 560 wide and starts 140
        // in, so its centre is at -280 and it ends at 0, clear of the star at 60.
        var left = -RowSize.X / 2f;
        var ring = MenuUi.Image("Ring", back.Transform, new Vector2(100f), MenuColors.Gold, MenuArtNames.Circle, new Vector2(MenuUi.X(left + 70f), 0f));
        row.avatar = MenuUi.Image("Avatar", ring.Transform, new Vector2(90f), Color.White);
        var dot = MenuUi.Image("Online", ring.Transform, new Vector2(30f), MenuColors.Green, MenuArtNames.Circle, new Vector2(MenuUi.X(36f), -36f));
        row.onlineIndicator = dot.SceneObject;
        row.username = MenuUi.Text("Name", back.Transform, new Vector2(560f, 56f), 40f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(left + 140f + 280f), 22f));
        // Green is the colour for the online text; the offline text brings its own colour tag,
        // which overrides it.
        row.onlineOffline = MenuUi.Text("Status", back.Transform, new Vector2(560f, 44f), 30f, MenuColors.Green, MenuUi.Leading,
            new Vector2(MenuUi.X(left + 140f + 280f), -28f));
        var star = MenuUi.Image("Level", back.Transform, new Vector2(64f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(MenuUi.X(left + 760f), 0f));
        row.level = MenuUi.Text("Value", star.Transform, new Vector2(64f), 24f, new Color(0.3f, 0.16f, 0f), position: new Vector2(0f, -5f));
        row.playItems = Buttons(back.Transform, "Play", ("friends_challenge", MenuColors.Green, row.OnPlay), ("friends_block", MenuColors.Red, row.OnBlock));
        row.addFriendItems = Buttons(back.Transform, "Request", ("friends_accept", MenuColors.Green, row.OnAccept), ("friends_reject", MenuColors.Red, row.OnReject),
            ("friends_block", MenuColors.Grey, row.OnBlock));
        row.blockUserItem = Buttons(back.Transform, "Blocked", ("friends_unblock", MenuColors.Blue, row.OnUnblock));
        // The relation is unknown until Init, so all three groups start hidden and Redesign
        // reveals the matching one.
        foreach (var items in new[] { row.playItems, row.addFriendItems, row.blockUserItem })
        {
            items.SetActive(false);
        }
        return row;
    }

    private static AccountTemplate AccountRow(Transform container)
    {
        var back = MenuUi.Image("Account", container, RowSize, MenuColors.SurfaceLight, MenuArtNames.Panel, sliced: true);
        var row = back.SceneObject.AddComponent<AccountTemplate>();
        row.displayName = MenuUi.Text("Name", back.Transform, new Vector2(800f, 60f), 40f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(-RowSize.X / 2f + 60f + 400f), 0f));
        // This group is not hidden here, because AccountTemplate.Init sets its visibility from
        // whether a request can be sent.
        row.addFriend = Buttons(back.Transform, "Add", ("friends_add", MenuColors.Green, row.AddFriend));
        return row;
    }

    /// <summary>A group of buttons at the row's trailing end, in reading order.</summary>
    private static SceneObject Buttons(Transform row, string name, params (string key, Color color, Action click)[] buttons)
    {
        const float width = 190f;
        // Each button counts for its width plus one gap, 206. Two buttons give a group 412 wide
        // centred at 474, which ends at 680, 20 short of the row's edge.
        var group = MenuUi.Rect(name, row, new Vector2(0.5f), new Vector2(buttons.Length * (width + 16f), 96f),
            new Vector2(MenuUi.X(RowSize.X / 2f - 20f - buttons.Length * (width + 16f) / 2f), 0f));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Reversing the children in a right-to-left layout puts the first button given on the
        // right, where reading starts.
        layout.ReverseArrangement = MenuUi.RightToLeft;
        foreach (var (key, color, click) in buttons)
        {
            // The zero position is only a placeholder, as the layout group arranges the buttons.
            var button = MenuUi.Button(key, group.Transform, new Vector2(width, 84f), Vector2.Zero, color, out var label, 32f);
            label.Value = key.L();
            button.OnClick.AddListener(click);
        }
        return group.SceneObject;
    }
}
