using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The start screen's matches with the computer: until a server sends a board's bot, the first
/// board's local options play.</summary>
public static class BotMatches
{
    /// <summary>This device's player against the first board's bot.</summary>
    public static void StartComputer() => BotParticipants.StartComputerMatch(BotDefaults.FirstBoard());

    /// <summary>Two of the first board's bots play each other while this device watches.</summary>
    public static void StartWatching() => BotParticipants.StartObservingMatch(BotDefaults.FirstBoard());
}
