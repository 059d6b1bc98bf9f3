using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>The start screen's matches with the computer: a booked match against the first board's bot, and two
/// bots of the first board to watch.</summary>
public static class BotMatches
{
    /// <summary>The bots of each board from the content file, for the watched matches, which the server does not book.</summary>
    public static IReadOnlyDictionary<string, BotOptions> Bots { get; set; } = new Dictionary<string, BotOptions>();

    private static Task? asking;

    /// <summary>This device's player against the first board's bot: the server takes the board's fee and sends
    /// the bot, and the result is booked at the end. False when there is no session to ask with.</summary>
    public static bool StartComputer()
    {
        if (!ServerConnection.HasInstance || !ServerConnection.Instance.HasSession)
        {
            return false;
        }
        // One request at a time, so a double click pays one fee.
        if (asking is { IsCompleted: false })
        {
            return true;
        }
        var connection = ServerConnection.Instance;
        GameData.selectedBoard = connection.remoteConfigs?.boards?.items?.GetValueOrDefault(Boards.FirstBoardId);
        asking = connection.RequestComputerMatch();
        return true;
    }

    /// <summary>Two of the first board's bots play each other while this device watches.</summary>
    public static void StartWatching() => BotParticipants.StartObservingMatch(Bots.GetValueOrDefault(Boards.FirstBoardId));
}
