namespace EightBall.Server.Data;

/// <summary>The part of an account row that wallet changes read: the narrow read keeps the locked
/// transactions short.</summary>
public sealed class WalletRow
{
    public string id { get; set; } = "";
    public string display_name { get; set; } = "";
    public string avatar_url { get; set; } = "";
    public string wallet { get; set; } = "{}";
}
