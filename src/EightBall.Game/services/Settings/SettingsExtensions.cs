namespace EightBall.Game;

/// <summary>Names, texts and stored switches of the settings rows.</summary>
public static class SettingsExtensions
{
    public static string GetName(this SettingsData.Type type) => type switch
    {
        SettingsData.Type.SFX => "sfx",
        SettingsData.Type.Music => "music",
        SettingsData.Type.Terms => "terms",
        SettingsData.Type.Support => "support",
        SettingsData.Type.Instagram => "instagram",
        SettingsData.Type.Telegram => "telegram",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public static string GetTitle(this SettingsData.Type type) => ("settings_" + type.GetName()).L();

    /// <summary>The row's localised value, for the link rows the address they open.</summary>
    public static string GetValue(this SettingsData.Type type) => ("settings_" + type.GetName() + "_value").L();

    /// <summary>The mute switch's preference key; only the sound rows have one.</summary>
    public static string? GetPrefsKey(this SettingsData.Type type) =>
        type is SettingsData.Type.SFX or SettingsData.Type.Music ? type.GetName() + PrefKeys.IsMute : null;

    /// <summary>Whether the row's mute switch is set; false for rows without one.</summary>
    public static bool GetPrefs(this SettingsData.Type type) => type.GetPrefsKey() is { } key && Prefs.GetBool(key);

    public static void SetPrefs(this SettingsData.Type type, bool value)
    {
        if (type.GetPrefsKey() is { } key)
        {
            Prefs.SetBool(key, value);
        }
    }
}
