namespace EightBall.Game.Tests;

/// <summary>The process-wide hand-off from the menus to the table outlives the engine of the test that wrote it.</summary>
internal static class HandOff
{
    /// <summary>Forgets the mode, board, bot, friendly secret, booking and lucky shot a test's games left behind,
    /// so that the next table does not start in another test's mode.</summary>
    public static void Clear() =>
        (GameData.playMode, GameData.selectedBoard, GameData.options, GameData.friendlySecret, GameData.endMatchResult, GameData.fortuneLuckyShotData) =
        (null, null, null, 0, null, null);
}
