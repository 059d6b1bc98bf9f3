using System.Data.Common;
using Dapper;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Leaderboards;
using EightBall.Server.Procedures;

namespace EightBall.Server.Matches;

/// <summary>Pays one player's result of a match inside the caller's transaction: the board's prizes, the
/// counters, the board's goal, the tower run and the leaderboards.</summary>
public sealed class MatchBooking(UserStore users, TowerProgress towers)
{
    /// <summary>Balls one player can pot in a rack: a group of seven and the eight.</summary>
    public const int MaxPottes = 8;

    public async Task<MatchResult> BookAsync(DbConnection c, DbTransaction t, WalletRow user, Wallet wallet, Board board, bool won,
        int pottes, int towerType, long now, string procedure, string matchId)
    {
        var paid = Prizes.Pay(wallet, won ? board.winPrizes : board.losePrizes);
        wallet.Add("matchs", 1);
        wallet.Add("wins", won ? 1 : 0);
        wallet.Add("pottes", Math.Clamp(pottes, 0, MaxPottes));
        if (await AdvanceGoalAsync(c, t, user.id, board, won, wallet) is { } goal)
        {
            paid[goal] = 1;
        }
        var tower = board.order >= 1
            ? await towers.BookAsync(c, t, user.id, towerType, wallet, won, now)
            : new Result<Tower> { response = ResponseCodes.Nothing };
        await users.UpdateWalletAsync(c, t, user.id, wallet, procedure, $"match {matchId} ({(won ? "won" : "lost")} on {board.id})");
        await WriteLeaderboardsAsync(c, t, user, wallet, paid.GetValueOrDefault("trophy"), now);
        return new MatchResult { board = new Result<Dictionary<string, int>> { response = ResponseCodes.Ok, data = paid }, tower = tower };
    }

    /// <summary>Counts the match on the board's record; a win moves the goal step on and, on reaching the
    /// goal, gives the goal prize once. Answers the prize key when it was given now.</summary>
    private static async Task<string?> AdvanceGoalAsync(DbConnection c, DbTransaction t, string userId, Board board, bool won, Wallet wallet)
    {
        // One statement counts the match and answers the record as it is now.
        var (win, lose) = won ? (1, 0) : (0, 1);
        var record = await c.QuerySingleAsync<BoardRecord>("""
            INSERT INTO board_records (user_id, board_id, win, lose, step) VALUES (@userId, @boardId, @win, @lose, @win)
            ON CONFLICT (user_id, board_id) DO UPDATE SET win = board_records.win + excluded.win,
                lose = board_records.lose + excluded.lose, step = board_records.step + excluded.step
            RETURNING win, lose, step
            """, new { userId, boardId = board.id, win, lose }, t);
        var goal = board.goalPrize;
        var length = board.goalPrizes?.GetValueOrDefault("length") ?? 0;
        if (!won || goal is null || length <= 0 || record.step < length || wallet[goal] > 0)
        {
            return null;
        }
        wallet.Set(goal, 1);
        return goal;
    }

    private static async Task WriteLeaderboardsAsync(DbConnection c, DbTransaction t, WalletRow user, Wallet wallet, int trophiesWon, long now)
    {
        var metadata = RecordJson.Write(new Dictionary<string, int> { ["level"] = wallet["level"], ["avatar"] = int.TryParse(user.avatar_url, out var a) ? a : 1 });
        await LeaderboardStore.WriteAsync(c, t, LeaderboardStore.Main, user.id, user.display_name, wallet["trophy"], metadata, now);
        await LeaderboardStore.AddAsync(c, t, LeaderboardStore.StoredId(LeaderboardStore.Weekly, now), user.id, user.display_name,
            Math.Max(0, trophiesWon), metadata, now);
    }
}
