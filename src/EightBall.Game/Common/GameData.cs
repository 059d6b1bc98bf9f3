using EightBall.Records;

namespace EightBall.Game;

/// <summary>The process-wide hand-off from the menus to the table scene; main thread only.</summary>
public static class GameData
{
    /// <summary>The kind of match to play; absent until the menus choose one.</summary>
    public static PlayMode? playMode;

    /// <summary>The computer opponent's settings from the server, kept until the table scene starts.</summary>
    public static BotOptions? options;

    /// <summary>The server's booking of the last match, until the next match or search begins.</summary>
    public static MatchResult? endMatchResult;

    public static Board? selectedBoard;

    public static FortuneLuckyShot? fortuneLuckyShotData;

    /// <summary>Non-zero only while a friendly match is set up or played.</summary>
    public static uint friendlySecret;
}
