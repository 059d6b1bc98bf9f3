namespace EightBall.Records;

/// <summary>A priced exchange: the server takes <c>costs</c> from the wallet and adds <c>outcomes</c>.</summary>
public class ExchangePack
{
    public string? id { get; set; }
    public string? category { get; set; }
    public Dictionary<string, int>? costs { get; set; }
    public Dictionary<string, int>? outcomes { get; set; }
}
