using System.Data.Common;
using Dapper;
using EightBall.Records;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Leaderboards;
using EightBall.Server.Matches;

namespace EightBall.Server.Procedures;

/// <summary>"match_get_bot", "match_end", "match_list", "is_force_bot" and "board_records_get".</summary>
public sealed class MatchProcedures(Database database, UserStore users, ContentCatalog content, MatchLedger ledger,
    TowerProgress towers, BotFactory bots, ServerSettings settings, TimeProvider clock) : IProcedureGroup
{
    /// <summary>Balls one player can pot in a rack: a group of seven and the eight.</summary>
    public const int MaxPottes = 8;

    public void Register(ProcedureRegistry registry)
    {
        registry.Add("match_get_bot", GetBotAsync);
        registry.Add("match_end", EndAsync);
        registry.Add("match_list", ListAsync);
        registry.Add("is_force_bot", _ => Task.FromResult(Random.Shared.NextDouble() < settings.ForceBotChance ? "true" : "false"));
        registry.Add("board_records_get", BoardRecordsAsync);
    }

    /// <summary>Takes the board's fee and opens a computer match; -3 when the coins do not cover it.</summary>
    private async Task<string> GetBotAsync(ProcedureCall call)
    {
        var request = Payload.Read<BotRequest>(call.Payload);
        var board = content.Board(request.board);
        if (board is null)
        {
            return Payload.Reply<BotOptions>(ResponseCodes.Unknown, null);
        }
        // The opponent and the reply are made after the commit: the one writer only does the booking.
        var level = await database.WriteAsync<int?>(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var wallet = Wallet.Parse(user!.wallet);
            if (!wallet.TrySpend(board.cost))
            {
                return null;
            }
            await users.UpdateWalletAsync(c, t, user.id, wallet.ToJson());
            await MatchLedger.OpenBotMatchAsync(c, t, user.id, board.id!, Now);
            return wallet["level"];
        });
        return level is { } playerLevel
            ? Payload.Reply(ResponseCodes.Ok, bots.Create(board.id!, playerLevel))
            : Payload.Reply<BotOptions>(ResponseCodes.NotEnoughCoins, null);
    }

    /// <summary>Books the player's last match once. An online match pays by the winner the server decided,
    /// whatever the payload claims; a computer match is played on the device alone, so its report is taken.</summary>
    private async Task<string> EndAsync(ProcedureCall call)
    {
        var report = Payload.Read<EndMatchData>(call.Payload);
        return Payload.Reply(await database.WriteAsync(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var match = await MatchLedger.BookableAsync(c, t, call.UserId, report.isNPC ? MatchLedger.Bot : MatchLedger.Online);
            var board = content.Board(match?.board_id is { Length: > 0 } id ? id : report.selectedBoard);
            var now = Now;
            if (user is null || match is null || board is null || !await MatchLedger.MarkBookedAsync(c, t, match.id, user.id))
            {
                return new MatchResult
                {
                    board = new Result<Dictionary<string, int>> { response = ResponseCodes.NoMatch },
                    tower = new Result<Tower> { response = ResponseCodes.Nothing },
                };
            }
            var won = match.kind == MatchLedger.Bot ? report.isWinner : match.winner_id == user.id;
            var wallet = Wallet.Parse(user.wallet);
            if (match.fees_paid == 0)
            {
                wallet.TakeUpTo(board.cost);
            }
            var paid = Prizes.Pay(wallet, won ? board.winPrizes : board.losePrizes);
            wallet.Add("matchs", 1);
            wallet.Add("wins", won ? 1 : 0);
            wallet.Add("pottes", Math.Clamp(report.pottes, 0, MaxPottes));
            if (await AdvanceGoalAsync(c, t, user.id, board, won, wallet) is { } goal)
            {
                paid[goal] = 1;
            }
            var tower = board.order >= 1
                ? await towers.BookAsync(c, t, user.id, report.towerType, wallet, won, now)
                : new Result<Tower> { response = ResponseCodes.Nothing };
            await users.UpdateWalletAsync(c, t, user.id, wallet.ToJson());
            await WriteLeaderboardsAsync(c, t, user, wallet, paid.GetValueOrDefault("trophy"), now);
            return new MatchResult { board = new Result<Dictionary<string, int>> { response = ResponseCodes.Ok, data = paid }, tower = tower };
        }));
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

    private async Task<string> ListAsync(ProcedureCall call)
    {
        var request = Payload.Read<MatchListRequest>(call.Payload);
        var open = await ledger.OpenOnlineAsync(Math.Clamp(request.limit, 1, 100));
        var matches = open.Select(m => new { match_id = m.id, authoritative = true, size = m.player_b is null ? 1 : 2, label = m.board_id }).ToList();
        return Payload.Reply(new { matches });
    }

    private async Task<string> BoardRecordsAsync(ProcedureCall call)
    {
        var rows = await database.ReadAsync(c => c.QueryAsync<(string BoardId, int Win, int Lose, int Step)>(
            "SELECT board_id, win, lose, step FROM board_records WHERE user_id = @userId", new { userId = call.UserId }));
        return Payload.Reply(rows.ToDictionary(r => r.BoardId, r => new BoardRecord { win = r.Win, lose = r.Lose, step = r.Step }));
    }

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    private sealed class BotRequest
    {
        public string? board { get; set; }
    }

    private sealed class MatchListRequest
    {
        public int limit { get; set; } = 100;
    }
}
