namespace EightBall.Records;

/// <summary>The shop: items by id and the current offer window (dates in epoch seconds).</summary>
public class ShopData
{
    public Dictionary<string, ShopItem>? items { get; set; }
    public string? offerName { get; set; }
    public long offerStartAt { get; set; }
    public long offerExpireAt { get; set; }
}
