/*
 * Assembles the settings page from code: Build makes the frame and the list, hands the page a row
 * factory and the data of its rows, and adds the language chips. Row only creates a row's parts
 * and links them; SettingsItem.Init later fills them from a SettingsData entry. Clicks on a row go
 * to SettingsItem.OnClick, clicks on a chip to LanguageSwitch.Choose.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The settings page: a panel of rows (icon, title, a switch on the sound rows), and the language chips under it.</summary>
public static class SettingsLook
{
    /// <summary>
    /// Six rows of 96 with five gaps of 10 take 626 of the list's 660; a seventh would need 732 and
    /// no longer fit.
    /// </summary>
    private static readonly Vector2 RowSize = new(1000f, 96f);

    /// <summary>
    /// The order here is the order of the entries in the page's data; the toggle flag decides
    /// whether Init shows the switch and whether a click stores a preference.
    /// </summary>
    private static readonly (SettingsData.Type type, bool toggle, string icon)[] Rows =
    [
        (SettingsData.Type.SFX, true, MenuArtNames.IconSound),
        (SettingsData.Type.Music, true, MenuArtNames.IconMusic),
        (SettingsData.Type.Terms, false, MenuArtNames.IconLink),
        (SettingsData.Type.Support, false, MenuArtNames.IconMail),
        (SettingsData.Type.Instagram, false, MenuArtNames.IconLink),
        (SettingsData.Type.Telegram, false, MenuArtNames.IconLink),
    ];

    public static SettingsPanel Build(Transform parent)
    {
        var page = PageLook.Frame<SettingsPanel>(parent, Page.Mode.Settings, "menu_settings");
        var panel = MenuUi.Panel("Panel", page.Transform, new Vector2(1100f, 820f), MenuColors.Surface, new Vector2(0f, -30f));
        var list = MenuUi.Rect("Rows", panel.Transform, new Vector2(0.5f, 1f), new Vector2(1040f, 660f), new Vector2(0f, -340f));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        page.container = list.Transform;
        page.itemTemplate = Row;
        foreach (var (type, toggle, icon) in Rows)
        {
            var data = new SettingsData { type = type, isToggleMode = toggle };
            // The callback puts the sprite into the entry, from which SettingsItem.Init copies it
            // to the row's image. data is declared inside the loop, so each callback writes to its
            // own entry.
            MenuPictures.Apply(icon, sprite => data.icon = sprite);
            page.settigsData.Add(data);
        }
        Languages(panel.Transform);
        return page;
    }

    /// <summary>
    /// Positions count from the row's centre, with edges at -500 and 500. The icon sits at -440;
    /// the title, 600 wide and centred at -80, ends at 220, just where the switch area, 260 wide
    /// and centred at 350, begins. Widening one of them means moving the other.
    /// </summary>
    private static SettingsItem Row(Transform container)
    {
        var back = MenuUi.Image("Row", container, RowSize, MenuColors.SurfaceLight, MenuArtNames.Panel, sliced: true);
        back.RaycastTarget = true;
        var item = back.SceneObject.AddComponent<SettingsItem>();
        var button = back.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(Sounds.PlayButtonClickSound);
        // Runs after the click sound's listener. The fields it works with are set below, before
        // the row is returned and Init can be called on it.
        button.OnClick.AddListener(item.OnClick);
        item.iconImage = MenuUi.Image("Icon", back.Transform, new Vector2(64f), MenuColors.Gold, null, new Vector2(MenuUi.X(-RowSize.X / 2f + 60f), 0f));
        item.titleText = MenuUi.Text("Title", back.Transform, new Vector2(600f, 80f), 40f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(-RowSize.X / 2f + 120f + 300f), 0f));
        var toggle = MenuUi.Rect("Switch", back.Transform, new Vector2(0.5f), new Vector2(260f, 80f), new Vector2(MenuUi.X(RowSize.X / 2f - 150f), 0f));
        var switchPart = toggle.SceneObject.AddComponent<ToggleSwitch>();
        switchPart.track = MenuUi.Image("Track", toggle.Transform, new Vector2(120f, 56f), MenuColors.Green, MenuArtNames.Pill,
            new Vector2(MenuUi.X(60f), 0f), sliced: true);
        switchPart.knob = MenuUi.Image("Knob", switchPart.track.Transform, new Vector2(48f), Color.White, MenuArtNames.Circle).RectTransform;
        switchPart.travel = 30f;
        switchPart.titleText = MenuUi.Text("State", toggle.Transform, new Vector2(130f, 60f), 32f, MenuColors.TextDim, position: new Vector2(MenuUi.X(-70f), 0f));
        item.toggleSwitch = switchPart;
        return item;
    }

    private static void Languages(Transform panel)
    {
        var row = MenuUi.Rect("Language", panel, new Vector2(0.5f, 0f), new Vector2(1000f, 100f), new Vector2(0f, 80f));
        MenuUi.Image("Icon", row.Transform, new Vector2(64f), MenuColors.Gold, MenuArtNames.IconGlobe, new Vector2(MenuUi.X(-440f), 0f));
        MenuUi.Text("Title", row.Transform, new Vector2(300f, 80f), 40f, MenuColors.Text, MenuUi.Leading, new Vector2(MenuUi.X(-230f), 0f)).Value =
            "settings_language".L();
        for (var i = 0; i < LanguageSwitch.Languages.Length; i++)
        {
            var (code, name) = LanguageSwitch.Languages[i];
            // Compared while the chips are built, so the gold chip shows the language that was
            // current at that moment.
            var current = code == LanguageSwitch.Current;
            // Chips are 240 wide in steps of 260, which leaves gaps of 20: the centres are 130,
            // 390 and so on. A third would be centred at 650, outside the row's half width of 500.
            var chip = MenuUi.Button("Language_" + code, row.Transform, new Vector2(240f, 84f), new Vector2(MenuUi.X(130f + i * 260f), 0f),
                current ? MenuColors.Gold : new Color(0.3f, 0.38f, 0.46f), out var label, 36f);
            label.Value = name;
            label.Color = current ? new Color(0.25f, 0.15f, 0f) : Color.White;
            // code belongs to this turn of the loop, so each chip chooses its own language; the
            // returned task is not awaited.
            chip.OnClick.AddListener(() => _ = LanguageSwitch.Choose(code));
        }
    }
}
