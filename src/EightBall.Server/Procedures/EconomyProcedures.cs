/*
 * Changes wallets for shop purchases, rewarded videos and level-ups. Each path locks the player's
 * wallet inside a database write, checks the rules, alters the parsed wallet in memory and stores
 * it with a reason for the log. The order matters: reading the balance before the lock would let
 * two requests spend the same coins. A refusal returns a response code before the wallet is
 * stored, so changes made in memory are lost.
 */
using System.Data.Common;
using Dapper;
using EightBall.Records;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Procedures;

/// <summary>"account_exchange" and "update_level". Prices and rewards come from the content only:
/// a request names what it wants, never what it pays or gets.</summary>
public sealed class EconomyProcedures(Database database, UserStore users, ContentCatalog content, TimeProvider clock) : IProcedureGroup
{
    public void Register(ProcedureRegistry registry)
    {
        registry.Add("account_exchange", ExchangeAsync);
        registry.Add("update_level", UpdateLevelAsync);
    }

    private Task<string> ExchangeAsync(ProcedureCall call)
    {
        var request = Payload.Read<ExchangePack>(call.Payload);
        // A request without an item id is a claim for a watched video, not a purchase.
        if (string.IsNullOrEmpty(request.id))
        {
            return RewardedVideoAsync(call.UserId, request);
        }
        if (content.ShopItem(request.id) is not { } item)
        {
            return Task.FromResult(Payload.Reply<ExchangePack>(ResponseCodes.Unknown, null));
        }
        // The price is fixed from the time of the request, before the wait for the wallet lock,
        // and the same pack is charged, granted and returned.
        var pack = Priced(item, clock.GetUtcNow().ToUnixTimeSeconds());
        return database.WriteAsync(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var wallet = Wallet.Parse(user!.wallet);
            // One owned cue or inventory item refuses the whole pack, before any coins are spent;
            // other outcomes, such as coins, can be bought repeatedly.
            if (pack.outcomes!.Keys.Any(k => IsOwnable(k) && wallet[k] > 0))
            {
                return Payload.Reply<ExchangePack>(ResponseCodes.AlreadyOwned, null);
            }
            if (!wallet.TrySpend(pack.costs))
            {
                return Payload.Reply<ExchangePack>(ResponseCodes.NotEnoughCoins, null);
            }
            wallet.Grant(pack.outcomes);
            await users.UpdateWalletAsync(c, t, user.id, wallet, "account_exchange", $"shop item {item.id}");
            return Payload.Reply(ResponseCodes.Ok, pack);
        });
    }

    /// <summary>The shop's price, with the item's coefficients applied while the shop's offer runs.</summary>
    private ExchangePack Priced(ShopItem item, long now)
    {
        var shop = content.Configs.shop;
        // The start second is inside the offer and the expiry second outside: an offer from 100 to
        // 200 runs from 100 through 199.
        var offer = shop is not null && shop.offerStartAt <= now && now < shop.offerExpireAt;
        return new ExchangePack
        {
            id = item.id,
            category = item.category,
            costs = Scale(item.costs, offer ? item.costsCoef : 0),
            outcomes = Scale(item.outcomes, offer ? item.outcomesCoef : 0),
        };
    }

    /// <summary>
    /// A coefficient of 0 or less leaves amounts unchanged, which is how a price outside the offer
    /// is made. Halves round to the even number: 25 at 0.5 is 12.5 and becomes 12, while 27 at 0.5
    /// is 13.5 and becomes 14.
    /// </summary>
    private static Dictionary<string, int> Scale(Dictionary<string, int>? amounts, float coef) =>
        (amounts ?? []).ToDictionary(p => p.Key, p => coef > 0 ? (int)Math.Round(p.Value * (double)coef) : p.Value);

    /// <summary>
    /// The prefixes may stand anywhere in the key, not only at its start.
    /// </summary>
    private static bool IsOwnable(string key) =>
        key.Contains(Account.CuePrefix, StringComparison.Ordinal) || key.Contains(Account.InventoryPrefix, StringComparison.Ordinal);

    /// <summary>The bonus for a watched video: coins only, at most the configured amount, a limited number of times a day.</summary>
    private Task<string> RewardedVideoAsync(string userId, ExchangePack request)
    {
        var coins = request.outcomes?.GetValueOrDefault("coin") ?? 0;
        // Exactly one outcome with a positive coin amount means that the outcome is coins; a pack
        // that adds another key or names a cost is refused.
        if (request.costs is { Count: > 0 } || request.outcomes is not { Count: 1 } || coins <= 0)
        {
            return Task.FromResult(Payload.Reply<ExchangePack>(ResponseCodes.NotAllowed, null));
        }
        // The request may ask for less than the cap but gets no more: with a cap of 100, asking
        // for 500 grants 100 and asking for 30 grants 30.
        var granted = Math.Min(coins, content.Game.RewardedVideo.MaxCoinsPerClaim);
        return database.WriteAsync(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, userId);
            // Counted under the wallet lock and in the payment's transaction, so parallel claims
            // by one player cannot both take the last place of the day.
            if (!await CountRewardAsync(c, t, userId))
            {
                return Payload.Reply<ExchangePack>(ResponseCodes.LimitReached, null);
            }
            var wallet = Wallet.Parse(user!.wallet);
            var pack = new ExchangePack { id = "", costs = [], outcomes = new() { ["coin"] = granted } };
            Prizes.Pay(wallet, pack.outcomes);
            await users.UpdateWalletAsync(c, t, userId, wallet, "account_exchange", "rewarded video");
            return Payload.Reply(ResponseCodes.Ok, pack);
        });
    }

    /// <summary>
    /// Returns false, without counting, once the day's claims are used up; otherwise adds one.
    /// </summary>
    private async Task<bool> CountRewardAsync(DbConnection c, DbTransaction t, string userId)
    {
        // Whole days since the Unix epoch, so the count starts anew at midnight UTC: second 172799
        // is day 1 and second 172800 is day 2.
        var day = clock.GetUtcNow().ToUnixTimeSeconds() / 86400;
        var count = await c.QuerySingleOrDefaultAsync<int?>("SELECT count FROM reward_grants WHERE user_id = @userId AND day = @day", new { userId, day }, t) ?? 0;
        if (count >= content.Game.RewardedVideo.ClaimsPerDay)
        {
            return false;
        }
        await c.ExecuteAsync("""
            INSERT INTO reward_grants (user_id, day, count) VALUES (@userId, @day, 1)
            ON CONFLICT (user_id, day) DO UPDATE SET count = reward_grants.count + 1
            """, new { userId, day }, t);
        return true;
    }

    /// <summary>Books every level the experience has reached beyond the wallet's level and pays each level's coins.</summary>
    private Task<string> UpdateLevelAsync(ProcedureCall call) =>
        database.WriteAsync(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var wallet = Wallet.Parse(user!.wallet);
            var reached = Levels.Of(content.Levels, wallet["xp"]);
            // A wallet with no level yet counts as level 1, so level 1 itself pays nothing.
            var booked = Math.Max(1, wallet["level"]);
            if (reached <= booked)
            {
                return Payload.Reply<Dictionary<string, int>>(ResponseCodes.NotAllowed, null);
            }
            var coins = 0;
            for (var level = booked + 1; level <= reached; level++)
            {
                // The list starts at level 1, so level n is at index n - 1: going from 2 to 4 adds
                // the coins at indexes 2 and 3. Levels past the end of the list add 0.
                coins += level - 1 < content.Levels.Count ? content.Levels[level - 1].GetValueOrDefault("coin") : 0;
            }
            // Storing the reached level stops a second payment: the next call finds nothing beyond
            // it and is refused until more experience is earned.
            wallet.Set("level", reached);
            Prizes.Pay(wallet, new Dictionary<string, int> { ["coin"] = coins });
            await users.UpdateWalletAsync(c, t, user.id, wallet, "update_level", $"level {reached}");
            return Payload.Reply(ResponseCodes.Ok, new Dictionary<string, int> { ["level"] = reached, ["coin"] = coins });
        });
}
