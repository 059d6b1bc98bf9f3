using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The player's choice of language, kept in the preference store. Choosing one asks for the configuration in that
/// language and, once it has come, loads the menus again so that every screen is rebuilt with the new texts and
/// reading direction.
/// </summary>
public static class LanguageSwitch
{
    public const string PrefKey = "language";

    /// <summary>The languages offered: the text tables' codes with their own names.</summary>
    public static readonly (string code, string name)[] Languages = [("fa", "فارسی"), ("en", "English")];

    /// <summary>The chosen language, or none before the player chose one.</summary>
    public static string? Chosen => Preferences.HasKey(PrefKey) ? Preferences.GetString(PrefKey) : null;

    /// <summary>The language of the texts in force.</summary>
    public static string Current => CachedConfigs.OrBuiltIn.locale?.GetValueOrDefault("code") ?? "en";

    public static async Task Choose(string code)
    {
        if (code == Current)
        {
            return;
        }
        Preferences.SetString(PrefKey, code);
        Preferences.Save();
        if (await MenuServices.Current.ChangeLanguage(code))
        {
            SceneManager.LoadScene(Game.MenuScene);
        }
        else
        {
            PopUpManager.Instance.PopUp(new Popup.Data { message = "connect_problem".L() });
        }
    }
}
