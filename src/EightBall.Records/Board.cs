using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>
/// A venue: entry fee, prizes, trophy threshold and goal prize. The maps keep their key order, because
/// the first entry of each is the one shown.
/// </summary>
public class Board : Card
{
    public int unlockAt { get; set; }
    public int order { get; set; }
    public BoardRecord? record { get; set; }
    public OrderedDictionary<string, int>? cost { get; set; }
    public OrderedDictionary<string, int>? winPrizes { get; set; }
    public OrderedDictionary<string, int>? losePrizes { get; set; }
    public OrderedDictionary<string, int>? goalPrizes { get; set; }

    /// <summary>The inventory item won at the end of the goal steps; none when the board has no goal.</summary>
    [JsonIgnore]
    public string? goalPrize =>
        goalPrizes?.Keys.FirstOrDefault(k => k.Contains(Account.InventoryPrefix, StringComparison.Ordinal));
}
