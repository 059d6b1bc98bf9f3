using System.Security.Cryptography;
using EightBall.Records;
using EightBall.Server.Content;

namespace EightBall.Server.Economy;

/// <summary>The computer opponent of a board: the board's skill settings and an account that looks like
/// a player of about the caller's level.</summary>
public sealed class BotFactory(ContentCatalog content, Dice dice)
{
    public const int Avatars = 12;

    private string Name(string suffix) =>
        content.Game.BotNames is { Count: > 0 } names ? names[dice.Next(names.Count)] : "Player " + suffix[..5];

    public BotOptions Create(string boardId, int playerLevel)
    {
        var template = content.Game.Bots.GetValueOrDefault(boardId) ?? new BotOptions();
        var suffix = Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
        var account = new Account
        {
            user_id = "bot-" + suffix,
            username = "p" + suffix,
            display_name = template.account?.display_name ?? Name(suffix),
            avatar_url = template.account?.avatar_url ?? dice.Next(1, Avatars + 1).ToString(),
            online = true,
            wallet = new Dictionary<string, int>(template.account?.wallet ?? [])
            {
                ["level"] = Math.Max(1, playerLevel + dice.Next(-1, 2)),
            },
            metadata = new Dictionary<string, object?> { ["cue"] = template.account?.MetaAsString("cue") ?? Account.DefaultCue },
        };
        return new BotOptions
        {
            account = account,
            precision = template.precision,
            mistakePercent = template.mistakePercent,
            mistakeMinRageNormalized = template.mistakeMinRageNormalized,
            mistakeMaxRageNormalized = template.mistakeMaxRageNormalized,
        };
    }
}
