using EightBall.Engine;

namespace EightBall.Game;

/// <summary>One row of the settings page: its icon, what it does and whether it is a switch.</summary>
public sealed class SettingsData
{
    public enum Type
    {
        SFX = 0,
        Music = 1,
        Terms = 2,
        Support = 3,
        Instagram = 4,
        Telegram = 5,
    }

    public Sprite? icon;
    public Type type;
    public bool isToggleMode;
}
