namespace EightBall.Records;

/// <summary>An exchange offered in the shop, with its badge and price and outcome multipliers.</summary>
public class ShopItem : ExchangePack
{
    public int badgeMode { get; set; }
    public float costsCoef { get; set; }
    public float outcomesCoef { get; set; }
}
