using EightBall.Records;

namespace EightBall.Game;

/// <summary>A cue as the shop lists it: its shop item (none for the cue every player owns), its model and its picture.</summary>
public sealed record CueItem(ShopItem? shopItem, CueStickPowerData powersData, int sprite)
{
    public int Cost => shopItem?.costs?.GetValueOrDefault("coin") ?? 0;
}
