namespace EightBall.Game;

/// <summary>The process-wide hand-off from the menus to the table scene.</summary>
public static class GameData
{
    public static PlayMode? playMode;

    /// <summary>Non-zero only while a friendly match is set up or played.</summary>
    public static uint friendlySecret;
}
