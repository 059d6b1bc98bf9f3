/*
 * Lays out the profile page and ties its controls to ProfilePanel. Build places the avatar, name
 * and buttons in one column and calls Figure for each of the eight boxes beside it, storing the
 * texts in the page's fields. Nothing about a player is known yet: ProfilePanel.Open fills the
 * values and hides or disables the editing controls on another player's profile.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The profile page: the avatar, name and id at the reading side, the figures in two columns beside them.</summary>
public static class ProfileLook
{
    public static ProfilePanel Build(Transform parent)
    {
        var page = PageLook.Frame<ProfilePanel>(parent, Page.Mode.Profile, "profile");
        var panel = MenuUi.Panel("Panel", page.Transform, new Vector2(1500f, 720f), MenuColors.Surface, new Vector2(0f, -50f));
        var side = MenuUi.X(-480f);
        var ring = MenuUi.Image("Ring", panel.Transform, new Vector2(240f), MenuColors.Gold, MenuArtNames.Circle, new Vector2(side, 160f));
        // No picture yet; ProfilePanel.Open applies the account's avatar. At 214 inside a ring of
        // 240 it leaves a gold border of 13 on each side.
        page.avatarImage = MenuUi.Image("Avatar", ring.Transform, new Vector2(214f), Color.White, null);
        ring.RaycastTarget = true;
        page.avatarButton = ring.SceneObject.AddComponent<Button>();
        page.avatarButton.OnClick.AddListener(page.UpdateAvatar);
        var change = MenuUi.IconButton("ChangeAvatar", ring.Transform, new Vector2(0.5f), new Vector2(MenuUi.X(90f), -90f), MenuArtNames.IconSettings,
            MenuColors.Blue, 70f);
        change.OnClick.AddListener(page.UpdateAvatar);
        page.avatarChangeButton = change.SceneObject;
        page.nameText = MenuUi.Text("Name", panel.Transform, new Vector2(460f, 70f), 50f, MenuColors.Text, position: new Vector2(side, -10f));
        // The label shows the username and pressing it copies that name. Unlike the buttons for
        // renaming and the cue, it isn't handed to the page as an object to hide, so it also works
        // on other players' profiles.
        var id = MenuUi.Button("Id", panel.Transform, new Vector2(420f, 70f), new Vector2(side, -100f), MenuColors.SurfaceLight, out var idLabel, 28f);
        page.usernameText = idLabel;
        id.OnClick.AddListener(page.CopyToClipboard);
        var rename = MenuUi.Button("Rename", panel.Transform, new Vector2(300f, 90f), new Vector2(side, -200f), MenuColors.Blue, out var renameLabel, 34f);
        renameLabel.Value = "profile_rename".L();
        rename.OnClick.AddListener(page.UpdateName);
        page.nameChangeButton = rename.SceneObject;
        var cue = MenuUi.Button("Cue", panel.Transform, new Vector2(300f, 90f), new Vector2(side, -300f), MenuColors.Green, out var cueLabel, 34f);
        cueLabel.Value = "cue_title".L();
        cue.OnClick.AddListener(page.ShowCuePage);
        page.selectCueStickButton = cue.SceneObject;

        page.levelText = Figure(panel.Transform, "profile_level", 0, 0);
        page.xpText = Figure(panel.Transform, "profile_xp", 0, 1);
        page.trophyText = Figure(panel.Transform, "profile_trophy", 0, 2);
        page.stageText = Figure(panel.Transform, "profile_rank", 0, 3);
        page.totalCoinsText = Figure(panel.Transform, "profile_winnings", 1, 0);
        page.matchsText = Figure(panel.Transform, "profile_wons", 1, 1);
        page.matchsPercentText = Figure(panel.Transform, "profile_percent", 1, 2);
        page.pottesText = Figure(panel.Transform, "profile_potted", 1, 3);
        return page;
    }

    /// <summary>
    /// Makes one labelled box and returns its empty value text; the key names the box and is also
    /// translated for the label. Boxes of 400 by 120 lie 440 and 140 apart, leaving gaps of 40 and
    /// 20. Rows run down from y = 230 to -190 for row 3, and a fifth would be at -330, past the
    /// panel's lower edge at -360 with its bottom part.
    /// </summary>
    private static Text Figure(Transform panel, string key, int column, int row)
    {
        var position = new Vector2(MenuUi.X(-40f + column * 440f), 230f - row * 140f);
        var box = MenuUi.Image(key, panel, new Vector2(400f, 120f), MenuColors.SurfaceLight, MenuArtNames.Panel, position, sliced: true);
        MenuUi.Text("Label", box.Transform, new Vector2(360f, 40f), 28f, MenuColors.TextDim, position: new Vector2(0f, 28f)).Value = key.L();
        return MenuUi.Text("Value", box.Transform, new Vector2(360f, 60f), 44f, MenuColors.Text, position: new Vector2(0f, -18f));
    }
}
