/*
 * Builds the ranking page once and hands RankingPanel the parts it works on: tabs, list container,
 * empty note and two templates. Row and Gap are passed as delegates, so the panel can create
 * entries each time it loads a board without knowing their layout. A tab's click calls the panel's
 * Show with the board name, and Show finds the tab to disable by that same name.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The ranking page: a tab per leaderboard over a scroll list of rows.</summary>
public static class RankingLook
{
    /// <summary>
    /// Each name is the tab's name, the argument of Show and, in lower case, the end of a text key:
    /// "Weekly" gives "ranking_tab_weekly". "Main" must also match the literal that
    /// RankingPanel.Open passes.
    /// </summary>
    public static readonly string[] Leaderboards = ["Main", "Weekly"];
    private static readonly Vector2 RowSize = new(1400f, 96f);

    public static RankingPanel Build(Transform parent)
    {
        var page = PageLook.Frame<RankingPanel>(parent, Page.Mode.Ranking, "ranking_title");
        for (var i = 0; i < Leaderboards.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own board; capturing i
            // instead would leave every handler with its final value, 2.
            var board = Leaderboards[i];
            // The offsets are -180 and 180; tabs 340 wide set 360 apart leave a gap of 20.
            var tab = MenuUi.Button(board, page.Transform, new Vector2(340f, 96f), new Vector2(MenuUi.X(-180f + i * 360f), 330f), MenuColors.Blue,
                out var label, 38f);
            label.Value = ("ranking_tab_" + board.ToLowerInvariant()).L();
            tab.OnClick.AddListener(() => _ = page.Show(board));
            page.tabs.Add(tab);
        }
        var list = PageLook.ScrollList(page.Transform, new Vector2(1500f, 640f), new Vector2(0f, -60f), 10f, out var panel);
        page.container = list;
        page.emptyNote = MenuUi.Text("Empty", panel.Transform, new Vector2(1200f, 100f), 44f, MenuColors.TextDim);
        page.emptyNote.SceneObject.SetActive(false);
        page.itemTemplate = Row;
        page.emptyTemplate = Gap;
        return page;
    }

    private static SceneObject Gap(Transform container)
    {
        var gap = MenuUi.Text("Gap", container, new Vector2(RowSize.X, 50f), 40f, MenuColors.TextDim);
        gap.Value = "…";
        return gap.SceneObject;
    }

    private static RankingItem Row(Transform container)
    {
        var back = MenuUi.Image("Row", container, RowSize, MenuColors.SurfaceLight, MenuArtNames.Panel, sliced: true);
        back.RaycastTarget = true;
        var row = back.SceneObject.AddComponent<RankingItem>();
        // The button can be wired before Init because OnCLick reads the row's id only when
        // clicked.
        back.SceneObject.AddComponent<Button>().OnClick.AddListener(row.OnCLick);
        row.backgroundImage = back;
        // With a width of 1400 this is -700, so rank and medal share -630, where Init shows only
        // one of them. The name centres on -240, half its 600 width past an inset of 160; level
        // and score count back from the right edge to 300 and 530.
        var left = -RowSize.X / 2f;
        row.rankText = MenuUi.Text("Rank", back.Transform, new Vector2(100f, 60f), 40f, MenuColors.Text, position: new Vector2(MenuUi.X(left + 70f), 0f));
        row.medalImage = MenuUi.Image("Medal", back.Transform, new Vector2(70f), MenuColors.Gold, MenuArtNames.Circle, new Vector2(MenuUi.X(left + 70f), 0f));
        row.rankMedalText = MenuUi.Text("Value", row.medalImage.Transform, new Vector2(70f), 34f, new Color(0.3f, 0.16f, 0f));
        row.nameText = MenuUi.Text("Name", back.Transform, new Vector2(600f, 60f), 40f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(left + 160f + 300f), 0f));
        var star = MenuUi.Image("Level", back.Transform, new Vector2(64f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(MenuUi.X(-left - 400f), 0f));
        row.levelText = MenuUi.Text("Value", star.Transform, new Vector2(64f), 24f, new Color(0.3f, 0.16f, 0f), position: new Vector2(0f, -5f));
        row.scoreText = PageLook.Pill("Score", back.Transform, new Vector2(240f, 64f), new Vector2(MenuUi.X(-left - 170f), 0f), AssetNames.Trophy,
            new Color(0f, 0f, 0f, 0.35f));
        return row;
    }
}
