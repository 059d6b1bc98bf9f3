using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Game;

/// <summary>The computer opponent's settings while no server supplies them.</summary>
public static class BotDefaults
{
    public const string FirstBoardId = "board_0";

    /// <summary>The options the server sends for the first board (the content file's "bots.board_0").</summary>
    public static BotOptions FirstBoard() => new()
    {
        account = new Account
        {
            avatar_url = "1",
            wallet = new() { ["level"] = 2, ["wins"] = 12 },
            metadata = new() { ["cue"] = Account.DefaultCue },
        },
        precision = 1,
        mistakePercent = 0.55f,
        mistakeMinRageNormalized = 0.05f,
        mistakeMaxRageNormalized = 0.95f,
    };

    /// <summary>The content file's options for a board, else the first board's.</summary>
    public static BotOptions ForBoard(GameContent content, string? boardId) =>
        content.Bots.GetValueOrDefault(boardId ?? FirstBoardId) ?? content.Bots.GetValueOrDefault(FirstBoardId) ?? FirstBoard();

    /// <summary>
    /// The bot's cue from its account. Without a cue configuration the conversion gives a cue of no force and a
    /// zero shot clock, which would lose every turn to the clock; the standard first cue stands in then.
    /// </summary>
    public static PlayerCueStick CueOf(Account account, RemoteConfigs configs)
    {
        var cue = account.GetSelectedPlayerCueStick(configs);
        return cue.force > 0f && cue.time > 0f ? cue : StandardCue();
    }

    /// <summary>The first cue with the served coefficients: force 14 + 1.2 × 2, shot clock 30 + 2 × 1 s.</summary>
    public static PlayerCueStick StandardCue() => new() { stickID = 1, force = 16.4f, spin = 18f, aim = 19f, time = 32f };
}
