using System.Globalization;

namespace EightBall.Records.Content;

/// <summary>
/// How many format arguments the game passes with each text; every other text is formatted with none,
/// so it must hold no unescaped braces.
/// </summary>
public static class TextArguments
{
    private static readonly Dictionary<string, int> Counts = new()
    {
        ["board_remaining_trophy"] = 1,
        ["board_prize"] = 1,
        // The name of the player to move, where a text cannot say "you".
        ["toast_turn_player"] = 1,
        ["toast_suit_player_Solid"] = 1,
        ["toast_suit_player_Stripe"] = 1,
        ["tutor_suit_first_player_Solid"] = 1,
        ["tutor_suit_first_player_Stripe"] = 1,
        ["tutor_8ball_player"] = 1,
        // Seconds the search for an opponent has run.
        ["match_search_time"] = 1,
        ["result_won_player"] = 1,
        // Why the game's own server did not start.
        ["menu_server_failed"] = 1,
        // Percentage of the pictures and sounds made so far.
        ["loading_assets"] = 1,
    };

    public static int CountFor(string key) => Counts.GetValueOrDefault(key);

    /// <summary>True when the text formats without error with the arguments its key receives.</summary>
    public static bool Formats(string key, string text)
    {
        var args = Enumerable.Repeat<object?>("x", CountFor(key)).ToArray();
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, args);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
