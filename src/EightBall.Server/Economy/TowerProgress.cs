using System.Data.Common;
using EightBall.Records;
using EightBall.Records.Content;
using EightBall.Server.Content;
using EightBall.Server.Procedures;
using EightBall.Server.Storage;

namespace EightBall.Server.Economy;

/// <summary>A player's runs up the tower ladders, kept in the storage collection "towers" under the ladder's id.
/// A run starts when the player has none of the ladder their trophies unlock, or the last one has expired.</summary>
public sealed class TowerProgress(ContentCatalog content)
{
    public const string Collection = "towers";

    /// <summary>The ladder the player's trophies open for <paramref name="type"/>: the highest one unlocked.</summary>
    public TowerLadder? Ladder(int type, int maxTrophy) =>
        content.Game.Towers.Where(l => l.type == type && l.unlockAt <= maxTrophy).MaxBy(l => l.unlockAt);

    /// <summary>The stored run of a ladder while it has not expired, otherwise null.</summary>
    public static async Task<Tower?> RunningAsync(DbConnection c, DbTransaction? t, string userId, string ladderId, long now)
    {
        var stored = await StorageStore.ReadAsync(c, t, Collection, userId, ladderId);
        var tower = stored is null ? null : RecordJson.Read<Tower>(stored);
        return tower is not null && tower.expireAt >= now ? tower : null;
    }

    /// <summary>The running tower of <paramref name="type"/>, started now when needed; null when no ladder is open to the player.</summary>
    public async Task<Tower?> CurrentAsync(DbConnection c, DbTransaction t, string userId, int type, int maxTrophy, long now)
    {
        var ladder = Ladder(type, maxTrophy);
        if (ladder?.id is not { } id)
        {
            return null;
        }
        var tower = await RunningAsync(c, t, userId, id, now);
        if (tower is not null)
        {
            return tower;
        }
        tower = new Tower
        {
            type = ladder.type,
            id = id,
            unlockAt = ladder.unlockAt,
            steps = ladder.steps,
            health = ladder.Lives,
            step = 0,
            expireAt = now + ladder.DurationSeconds,
        };
        await SaveAsync(c, t, userId, tower, now);
        return tower;
    }

    /// <summary>Climbs a step on a win (paying the step's coins into <paramref name="wallet"/>) or loses a life.</summary>
    public async Task<Result<Tower>> BookAsync(DbConnection c, DbTransaction t, string userId, int type, Wallet wallet, bool won, long now)
    {
        var tower = await CurrentAsync(c, t, userId, type, wallet["maxTrophy"], now);
        if (tower is null || tower.IsExpire(now, tower.step, tower.health))
        {
            return new Result<Tower> { response = ResponseCodes.Nothing, data = tower };
        }
        int response;
        if (won)
        {
            var coins = tower.GetCoins(tower.step);
            wallet.Add("coin", coins);
            wallet.Add("totalCoin", coins);
            tower.step++;
            response = ResponseCodes.Ok;
        }
        else
        {
            tower.health--;
            response = ResponseCodes.LifeLost;
        }
        await SaveAsync(c, t, userId, tower, now);
        return new Result<Tower> { response = response, data = tower };
    }

    private static Task SaveAsync(DbConnection c, DbTransaction t, string userId, Tower tower, long now) =>
        StorageStore.WriteAsync(c, t, Collection, userId, tower.id!, RecordJson.Write(tower), now);
}
