/*
 * Builds a board's computer opponent by joining the content's template for that board with a
 * generated account. Create draws a random suffix, has Persona pick a name and face, lets the
 * template's own account values win over them, and copies the skill settings unchanged. Persona
 * and level come from the injected Dice and repeat under a seed; the suffix does not.
 */
using System.Globalization;
using System.Security.Cryptography;
using EightBall.Records;
using EightBall.Server.Content;

namespace EightBall.Server.Economy;

/// <summary>The computer opponent of a board: the board's skill settings and an account that looks like
/// a player of about the caller's level.</summary>
public sealed class BotFactory(ContentCatalog content, Dice dice)
{
    public const int Avatars = 12;

    /// <summary>A name and a face that go together, from the content; a numbered player with a random face without any.</summary>
    private (string Name, int Avatar) Persona(string suffix)
    {
        if (content.Game.BotPersonas is { Count: > 0 } personas)
        {
            var persona = personas[dice.Next(personas.Count)];
            return (persona.Name, persona.Avatar);
        }
        // The upper bound is exclusive, so the + 1 makes face 12 reachable; the suffix has six hex
        // digits, enough for the five taken.
        return ("Player " + suffix[..5], dice.Next(1, Avatars + 1));
    }

    public BotOptions Create(string boardId, int playerLevel)
    {
        var template = content.Game.Bots.GetValueOrDefault(boardId) ?? new BotOptions();
        var suffix = Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
        var persona = Persona(suffix);
        // The wallet is copied so that the shared template stays unchanged, and its level is
        // replaced: the draw gives -1, 0 or 1, so level 5 becomes 4 to 6, and Math.Max keeps level
        // 1 from reaching 0.
        var account = new Account
        {
            user_id = "bot-" + suffix,
            username = "p" + suffix,
            display_name = template.account?.display_name ?? persona.Name,
            avatar_url = template.account?.avatar_url ?? persona.Avatar.ToString(CultureInfo.InvariantCulture),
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
            inHandMistakePercent = template.inHandMistakePercent,
            scratchCare = template.scratchCare,
            breakCare = template.breakCare,
            powerFactor = template.powerFactor,
            speedControl = template.speedControl,
            acceptAngle = template.acceptAngle,
            safePlay = template.safePlay,
        };
    }
}
