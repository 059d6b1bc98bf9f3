using System.Data.Common;
using Dapper;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Matches;

/// <summary>The matches the economy books. The realtime side opens online matches (taking the entry
/// fees) and records the winner it decided; "match_end" books each match once per player by that record.</summary>
public sealed class MatchLedger(Database database, UserStore users, ContentCatalog content, TimeProvider clock)
{
    public const string Bot = "bot";
    public const string Online = "online";

    private const string Columns = "id, kind, board_id, player_a, player_b, fees_paid, created_at, winner_id, decided_at";

    /// <summary>Takes both players' entry fees for <paramref name="boardId"/> and opens the match; false
    /// (nothing taken) when a wallet cannot cover the fee or the board is unknown.</summary>
    public Task<bool> OpenOnlineMatchAsync(string matchId, string boardId, string playerA, string playerB)
    {
        var board = content.Board(boardId);
        if (board is null || playerA == playerB)
        {
            return Task.FromResult(false);
        }
        return database.WriteAsync(async (c, t) =>
        {
            var wallets = new List<(string Id, Wallet Wallet)>();
            foreach (var id in new[] { playerA, playerB }.Order(StringComparer.Ordinal))
            {
                var user = await users.LockWalletAsync(c, t, id);
                var wallet = user is null ? null : Wallet.Parse(user.wallet);
                if (wallet is null || !wallet.TrySpend(board.cost))
                {
                    return false;
                }
                wallets.Add((id, wallet));
            }
            var inserted = await c.ExecuteAsync($"""
                INSERT INTO matches ({Columns}) VALUES (@matchId, '{Online}', @boardId, @playerA, @playerB, 1, @now, NULL, NULL)
                ON CONFLICT (id) DO NOTHING
                """, new { matchId, boardId, playerA, playerB, now = Now }, t);
            if (inserted == 0)
            {
                return false;
            }
            foreach (var (id, wallet) in wallets)
            {
                await users.UpdateWalletAsync(c, t, id, wallet, "online match start", $"match {matchId} on {boardId}");
            }
            return true;
        });
    }

    /// <summary>Records the decided winner of an online match, which makes it bookable for both players.
    /// The first decision stands. A match not opened before has its entry fees taken now, as far as the
    /// players' coins reach, so that a player who never books the match still pays.</summary>
    public Task RecordResultAsync(string matchId, string playerA, string playerB, string winnerId, string? boardId = null)
    {
        if (winnerId != playerA && winnerId != playerB)
        {
            throw new ArgumentException("The winner must be one of the players.", nameof(winnerId));
        }
        return database.WriteAsync(async (c, t) =>
        {
            var now = Now;
            var match = await c.QuerySingleOrDefaultAsync<MatchRow>($"SELECT {Columns} FROM matches WHERE id = @matchId{database.LockClause}", new { matchId }, t);
            if (match?.winner_id is not null)
            {
                return;
            }
            if (match is null)
            {
                var board = content.Board(boardId);
                if (board is not null)
                {
                    foreach (var id in new[] { playerA, playerB }.Order(StringComparer.Ordinal))
                    {
                        if (await users.LockWalletAsync(c, t, id) is { } user)
                        {
                            var wallet = Wallet.Parse(user.wallet);
                            wallet.TakeUpTo(board.cost);
                            await users.UpdateWalletAsync(c, t, id, wallet, "online match result", $"match {matchId} on {boardId}, fee taken late");
                        }
                    }
                }
                await c.ExecuteAsync($"INSERT INTO matches ({Columns}) VALUES (@matchId, '{Online}', @board, @playerA, @playerB, @feesPaid, @now, @winnerId, @now)",
                    new { matchId, board = boardId ?? "", playerA, playerB, feesPaid = board is null ? 0 : 1, winnerId, now }, t);
            }
            else
            {
                await c.ExecuteAsync("UPDATE matches SET winner_id = @winnerId, decided_at = @now WHERE id = @matchId", new { matchId, winnerId, now }, t);
            }
            foreach (var player in new[] { match?.player_a ?? playerA, match?.player_b ?? playerB })
            {
                await AddPendingAsync(c, t, player, matchId, Online, match?.created_at ?? now);
            }
        });
    }

    /// <returns>The new match's id.</returns>
    public static async Task<string> OpenBotMatchAsync(DbConnection c, DbTransaction t, string userId, string boardId, long now)
    {
        var id = Guid.NewGuid().ToString("N");
        await c.ExecuteAsync($"INSERT INTO matches ({Columns}) VALUES (@id, '{Bot}', @boardId, @userId, NULL, 1, @now, NULL, NULL)",
            new { id, boardId, userId, now }, t);
        await AddPendingAsync(c, t, userId, id, Bot, now);
        return id;
    }

    /// <summary>Computer matches the player opened since <paramref name="since"/>.</summary>
    public static Task<int> BotMatchesSinceAsync(DbConnection c, DbTransaction t, string userId, long since) =>
        c.ExecuteScalarAsync<int>($"SELECT COUNT(*) FROM matches WHERE player_a = @userId AND created_at > @since AND kind = '{Bot}'",
            new { userId, since }, t);

    /// <summary>The player's computer matches not booked yet.</summary>
    public static async Task<IReadOnlyList<MatchRow>> OpenBotMatchesAsync(DbConnection c, DbTransaction t, string userId) =>
        (await c.QueryAsync<MatchRow>($"""
            SELECT {string.Join(", ", Columns.Split(", ").Select(column => "m." + column))} FROM match_pending p JOIN matches m ON m.id = p.match_id
            WHERE p.user_id = @userId AND p.kind = '{Bot}'
            """, new { userId }, t)).AsList();

    /// <summary>The player's newest match of <paramref name="kind"/> still to be booked for them.</summary>
    public static Task<MatchRow?> BookableAsync(DbConnection c, DbTransaction t, string userId, string kind) =>
        c.QueryFirstOrDefaultAsync<MatchRow>($"""
            SELECT {string.Join(", ", Columns.Split(", ").Select(column => "m." + column))} FROM match_pending p JOIN matches m ON m.id = p.match_id
            WHERE p.user_id = @userId AND p.kind = @kind
            ORDER BY p.created_at DESC, p.match_id DESC LIMIT 1
            """, new { userId, kind }, t);

    /// <summary>Marks the match booked for the player; false when it already was.</summary>
    public static async Task<bool> MarkBookedAsync(DbConnection c, DbTransaction t, string matchId, string userId) =>
        await c.ExecuteAsync("DELETE FROM match_pending WHERE user_id = @userId AND match_id = @matchId", new { matchId, userId }, t) == 1;

    private static Task AddPendingAsync(DbConnection c, DbTransaction t, string userId, string matchId, string kind, long createdAt) =>
        c.ExecuteAsync("INSERT INTO match_pending (user_id, match_id, kind, created_at) VALUES (@userId, @matchId, @kind, @createdAt) ON CONFLICT (user_id, match_id) DO NOTHING",
            new { userId, matchId, kind, createdAt }, t);

    /// <summary>Online matches opened and not decided yet, newest first.</summary>
    public Task<IEnumerable<MatchRow>> OpenOnlineAsync(int limit) =>
        database.ReadAsync(c => c.QueryAsync<MatchRow>(
            $"SELECT {Columns} FROM matches WHERE kind = '{Online}' AND winner_id IS NULL ORDER BY created_at DESC LIMIT @limit", new { limit }));

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();
}
