/*
 * Applies each prize to the wallet in memory and returns, per key, what was paid; storing the
 * wallet is left to the caller.
 */
namespace EightBall.Server.Economy;

/// <summary>Pays a prize map into a wallet. Trophies never go below zero and lift "maxTrophy";
/// coins won also count towards "totalCoin".</summary>
public static class Prizes
{
    public static Dictionary<string, int> Pay(Wallet wallet, IEnumerable<KeyValuePair<string, int>>? prizes)
    {
        var paid = new Dictionary<string, int>();
        foreach (var (key, amount) in prizes ?? [])
        {
            switch (key)
            {
                case "trophy":
                    var before = wallet["trophy"];
                    wallet.Set("trophy", Math.Max(0, before + amount));
                    wallet.Set("maxTrophy", Math.Max(wallet["maxTrophy"], wallet["trophy"]));
                    // Reports the real change, not the amount asked: with 3 trophies and a prize
                    // of -5 the wallet ends at 0 and -3 is recorded.
                    paid[key] = wallet["trophy"] - before;
                    break;
                case "coin":
                    wallet.Add("coin", amount);
                    // A negative amount lowers the balance but must not reduce the running total
                    // of coins won.
                    if (amount > 0)
                    {
                        wallet.Add("totalCoin", amount);
                    }
                    paid[key] = amount;
                    break;
                default:
                    wallet.Add(key, amount);
                    paid[key] = amount;
                    break;
            }
        }
        return paid;
    }
}
