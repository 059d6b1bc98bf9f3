/*
 * Shows one settings row and turns a click on it into a stored preference and a callback. Init
 * must run before clicks count, since OnClick returns while data is null. Rows without a switch
 * store nothing and report false to the callback.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>One row of the settings page: an icon, its title and, for the sound rows, a switch.</summary>
public sealed class SettingsItem : Component
{
    public Image? iconImage;
    public Text? titleText;
    public ToggleSwitch? toggleSwitch;
    public Action<SettingsData, bool>? onclick;
    public SettingsData? data;

    public void Init(SettingsData row, Action<SettingsData, bool> clicked)
    {
        data = row;
        onclick = clicked;
        if (toggleSwitch is not null)
        {
            toggleSwitch.SceneObject.SetActive(row.isToggleMode);
            if (row.isToggleMode)
            {
                // The stored preference is the reverse of the switch: stored true shows the switch
                // off, and a click then turns it on, stores false and reports true.
                toggleSwitch.toggle = !row.type.GetPrefs();
            }
        }
        if (titleText is not null)
        {
            titleText.Value = row.type.GetTitle();
        }
        if (iconImage is not null && row.icon is { } icon)
        {
            iconImage.Sprite = icon;
        }
    }

    public void OnClick()
    {
        if (data is null)
        {
            return;
        }
        var state = false;
        if (data.isToggleMode && toggleSwitch is not null)
        {
            toggleSwitch.toggle = !toggleSwitch.toggle;
            state = toggleSwitch.toggle;
            data.type.SetPrefs(!state);
        }
        onclick?.Invoke(data, state);
    }
}
