using EightBall.Records;

namespace EightBall.Game;

/// <summary>One of our own ads: a cue the player can buy in the shop, the tower, or the wheel of fortune, with the
/// texts it shows (locale keys) and the page its button opens.</summary>
public sealed record HouseAdCard(HouseAdCard.Kind kind, string title, string message, string action, Page.Mode page)
{
    public enum Kind
    {
        Cue,
        Tower,
        Wheel,
    }

    /// <summary>For a cue card: the cue's model, its picture and its price in coins.</summary>
    public CueItem? cue { get; init; }

    private static readonly Kind[] Rotation = [Kind.Cue, Kind.Tower, Kind.Wheel];

    /// <summary>The card of turn <paramref name="turn"/>: cue, tower and wheel in turn; the cue card goes through the
    /// shop's cues the player does not own yet and gives its turn to the tower when there is none.</summary>
    public static HouseAdCard Next(int turn, RemoteConfigs configs, Account? account)
    {
        var kind = Rotation[turn % Rotation.Length];
        if (kind == Kind.Cue && ForSale(configs, account) is { Count: > 0 } cues)
        {
            var cue = cues[turn / Rotation.Length % cues.Count];
            return new HouseAdCard(kind, "ad_cue_title", "ad_cue_message", "ad_open_shop", Page.Mode.CueStick) { cue = cue };
        }
        return kind == Kind.Wheel
            ? new HouseAdCard(kind, "ad_wheel_title", "ad_wheel_message", "ad_open_wheel", Page.Mode.MiniGames)
            : new HouseAdCard(Kind.Tower, "ad_tower_title", "ad_tower_message", "ad_open_tower", Page.Mode.Tower);
    }

    /// <summary>The shop's cues for coins that the player does not own, cheapest first.</summary>
    public static List<CueItem> ForSale(RemoteConfigs configs, Account? account)
    {
        var owned = account?.GetCues(configs) ?? [];
        var cues = configs.cues ?? [];
        return [.. (configs.shop?.items?.Values ?? Enumerable.Empty<ShopItem>())
            .Where(item => item.id is { } id && !owned.ContainsKey(id) && item.costs?.ContainsKey("coin") == true
                && cues.TryGetValue(id, out var model) && model.category == "standard")
            .Select(item => new CueItem(item, cues[item.id!], cues[item.id!].id - 1))
            .OrderBy(item => item.Cost)];
    }
}
