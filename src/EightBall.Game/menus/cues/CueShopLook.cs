/*
 * Lays out the cue page and hands CueStickPanel its parts: the coin text, two tabs, the scroll
 * list, and a waiting text and tutorial arrow that start hidden. It creates no cue rows itself.
 * Row is passed as the template for both owned and shop cues, so every row carries the same
 * picture, four power bars, button and price, with the references stored in its ShopCueTemplate.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The cue page: two tabs (owned, for sale), a scroll list of cue rows and the player's coins.</summary>
public static class CueShopLook
{
    private static readonly Vector2 RowSize = new(1400f, 170f);
    /// <summary>
    /// Each name serves as an object name and, after "cue_", as a text key. The order must match
    /// the switch in Row, which assigns the fills by index.
    /// </summary>
    private static readonly string[] Bars = ["force", "aim", "time", "spin"];

    public static CueStickPanel Build(Transform parent)
    {
        var page = PageLook.Frame<CueStickPanel>(parent, Page.Mode.CueStick, "cue_title");
        page.coinIndicator = PageLook.Pill("Coins", page.Transform, new Vector2(300f, 76f), new Vector2(MenuUi.X(560f), 330f), AssetNames.Coin,
            new Color(0f, 0f, 0f, 0.4f));
        for (var tab = 0; tab < 2; tab++)
        {
            // The click handler needs its own copy: the loop variable is shared by all handlers
            // and would be 2 by the time a tab is clicked.
            var index = tab;
            var button = MenuUi.Button(tab == 0 ? "OwnedTab" : "ShopTab", page.Transform, new Vector2(340f, 96f),
                new Vector2(MenuUi.X(-180f + tab * 360f), 330f), MenuColors.Blue, out var label, 38f);
            label.Value = (tab == 0 ? "cue_tab_owned" : "cue_tab_shop").L();
            button.OnClick.AddListener(() => page.SelectTab(index));
            // Order matters: entry 0 is the owned tab and entry 1 the shop tab, the index given to
            // SelectTab and used below to place the arrow.
            page.tabs.Add(button);
        }
        var list = PageLook.ScrollList(page.Transform, new Vector2(1500f, 640f), new Vector2(0f, -60f), 16f, out var panel);
        page.list = list;
        page.ownedCueItemtemplate = Row;
        page.cueItemtemplate = Row;
        var waiting = MenuUi.Text("Waiting", panel.Transform, new Vector2(800f, 80f), 40f, MenuColors.TextDim);
        waiting.Value = "please_wait".L();
        waiting.SceneObject.SetActive(false);
        page.waitingPanel = waiting.SceneObject;
        var arrow = MenuUi.Image("TutorArrow", page.tabs[1].Transform, new Vector2(70f), MenuColors.Gold, MenuArtNames.IconPlay, new Vector2(0f, 90f));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        arrow.SceneObject.SetActive(false);
        page.tutorArrow = arrow.SceneObject;
        return page;
    }

    private static ShopCueTemplate Row(Transform container)
    {
        var back = MenuUi.Image("Row", container, RowSize, Color.White, MenuArtNames.Panel, sliced: true);
        back.Color = MenuColors.SurfaceLight;
        var row = back.SceneObject.AddComponent<ShopCueTemplate>();
        // The row's edge at -700, from which the other offsets are measured: left + 240 gives
        // -460, and the button's -left - 170 gives 530, which is 170 in from the opposite edge.
        var left = -RowSize.X / 2f;
        // The cue pictures stand upright; the row lays them down.
        row.cueImage = MenuUi.Image("Cue", back.Transform, new Vector2(40f, 420f), Color.White, null, new Vector2(MenuUi.X(left + 240f), -20f));
        row.cueImage.PreserveAspect = true;
        // After the quarter turn the 40 by 420 picture takes up 420 across and 40 down, which fits
        // the 170 high row.
        row.cueImage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        row.titleText = MenuUi.Text("Title", back.Transform, new Vector2(420f, 56f), 40f, MenuColors.Gold, MenuUi.Leading,
            new Vector2(MenuUi.X(left + 240f), 50f));
        for (var i = 0; i < Bars.Length; i++)
        {
            // Gives 54, 18, -18 and -54, so the four bars are centred on the row's height.
            var y = 54f - i * 36f;
            MenuUi.Text(Bars[i], back.Transform, new Vector2(120f, 32f), 24f, MenuColors.TextDim, MenuUi.Trailing,
                new Vector2(MenuUi.X(left + 560f), y)).Value = ("cue_" + Bars[i]).L();
            MenuUi.Image(Bars[i] + "Back", back.Transform, new Vector2(320f, 18f), new Color(0f, 0f, 0f, 0.35f), MenuArtNames.Pill,
                new Vector2(MenuUi.X(left + 800f), y), sliced: true);
            // Has the size and place of the dark back drawn just before it, so the unfilled part
            // shows the back through. Filling from the far end when right to left makes the bar
            // grow in reading direction.
            var fill = MenuUi.Image(Bars[i] + "Fill", back.Transform, new Vector2(320f, 18f), MenuColors.Green, null, new Vector2(MenuUi.X(left + 800f), y));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillFromEnd = MenuUi.RightToLeft;
            switch (i)
            {
                case 0: row.forceFill = fill; break;
                case 1: row.aimFill = fill; break;
                case 2: row.timeFill = fill; break;
                default: row.spinFill = fill; break;
            }
        }
        var button = MenuUi.Button("Button", back.Transform, new Vector2(280f, 120f), new Vector2(MenuUi.X(-left - 170f), 0f), MenuColors.Green,
            out var label, 36f);
        row.button = button;
        row.buttonText = label;
        row.buttonImage = button.GetComponent<Image>();
        row.costText = PageLook.Pill("Cost", button.Transform, new Vector2(220f, 50f), new Vector2(0f, -26f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.35f));
        // Pill returns the text, so its coin picture is reached through the shared parent by the
        // name "Icon"; if that child were missing or renamed, building the row would throw here.
        row.coinImage = row.costText.Transform.Parent!.Find("Icon")!.SceneObject.GetComponent<Image>();
        // At 180 from the middle the arrow stands beside the button, whose half width is 140, and
        // as its child it moves with it.
        var arrow = MenuUi.Image("TutorArrow", button.Transform, new Vector2(60f), MenuColors.Gold, MenuArtNames.IconPlay, new Vector2(MenuUi.X(-180f), 0f));
        arrow.SceneObject.SetActive(false);
        row.tutorArrow = arrow.SceneObject;
        return row;
    }
}
