/*
 * Checks the settings page and the language switch. Rows are found by their type, clicked, and
 * compared with the sound source, the stored preference and the recorded calls. For the language,
 * a fake service swaps the static configuration, and the menus rebuilt from it are checked for
 * side, digits and title.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class SettingsTests
{
    private sealed class Bilingual : FakeMenuServices
    {
        public override Task<bool> ChangeLanguage(string localeCode)
        {
            calls.Add("language " + localeCode);
            var configs = Configs();
            configs.locale = localeCode == "fa"
                ? new() { ["code"] = "fa", ["dir"] = "rtl", ["menu_settings"] = "تنظیمات" }
                : new() { ["code"] = "en", ["dir"] = "ltr", ["menu_settings"] = "Settings" };
            // The new texts are in place before the task completes, so code that awaits the change
            // already finds them.
            CachedConfigs.remoteConfigs = configs;
            return Task.FromResult(true);
        }
    }

    /// <summary>
    /// The rows are read from the page anew on each call, which lets a test compare them before and
    /// after a change.
    /// </summary>
    private static List<SettingsItem> OpenSettings(MenuFixture menus)
    {
        menus.Navigator.OpenPage(Page.Mode.Settings, null);
        menus.Run(2);
        return [.. menus.PageOf<SettingsPanel>(Page.Mode.Settings).container!.Children.Select(c => c.SceneObject.GetComponent<SettingsItem>()!)];
    }

    [Fact]
    public void The_sound_switches_act_at_once_and_are_kept_and_the_links_open()
    {
        using var menus = new MenuFixture();
        var rows = OpenSettings(menus);
        var sfx = rows.Single(r => r.data!.type == SettingsData.Type.SFX);
        Assert.True(sfx.toggleSwitch!.toggle);
        Assert.False(Sounds.Instance.audioSource.Mute);

        sfx.OnClick();
        Assert.True(Sounds.Instance.audioSource.Mute);
        // The preference is stored the other way round from the switch: true means muted, so it
        // turns true as the toggle goes off.
        Assert.True(SettingsData.Type.SFX.GetPrefs());
        Assert.False(sfx.toggleSwitch.toggle);
        Assert.True(rows.Single(r => r.data!.type == SettingsData.Type.Music).toggleSwitch!.SceneObject.ActiveSelf);

        rows.Single(r => r.data!.type == SettingsData.Type.Terms).OnClick();
        Assert.Contains("open settings_terms_value", menus.Services.calls);
        Assert.False(rows.Single(r => r.data!.type == SettingsData.Type.Terms).toggleSwitch!.SceneObject.ActiveSelf);

        var again = OpenSettings(menus);
        // The reopened page has to show the stored choice and not the default.
        Assert.False(again.Single(r => r.data!.type == SettingsData.Type.SFX).toggleSwitch!.toggle);
    }

    [Fact]
    public void Switching_to_persian_keeps_the_choice_and_rebuilds_the_menus_mirrored_with_persian_digits()
    {
        using var menus = new MenuFixture(new Bilingual());
        // Taken before the switch, because the rebuilt menus have another header and the old
        // position could not be read afterwards.
        var ltrAvatar = menus.Navigator.header!.avatarImage!.Transform.Position.X;
        Assert.Equal("12,345", 12345.N(true));

        // The task is not awaited; the frames run next carry the switch and the rebuilding
        // through.
        _ = LanguageSwitch.Choose("fa");
        menus.Run(5);

        Assert.Equal("fa", LanguageSwitch.Chosen);
        Assert.Contains("language fa", menus.Services.calls);
        Assert.False(LocalizationExt.IsLeftToRight);
        Assert.Equal("۱۲،۳۴۵", 12345.N(true));
        var header = menus.Navigator.header!;
        Assert.True(header.avatarImage!.Transform.Position.X > 1920f / 2f, "the avatar moves to the right");
        Assert.True(ltrAvatar < 1920f / 2f);
        // The main page is the open one after rebuilding, so the search includes inactive objects
        // to reach the title of the settings page.
        Assert.Equal("تنظیمات", menus.PageOf<SettingsPanel>(Page.Mode.Settings).GetComponentsInChildren<Text>(true).First(t => t.Name == "PageTitle").Value);
        Assert.True(menus.Main.isOpen);

        // Going back tests the other direction and also leaves the static language state left to
        // right for the tests that follow.
        _ = LanguageSwitch.Choose("en");
        menus.Run(5);
        Assert.True(LocalizationExt.IsLeftToRight);
        Assert.Equal("en", LanguageSwitch.Chosen);
    }
}
