using Dapper;
using EightBall.Records;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Matches;

namespace EightBall.Server.Procedures;

/// <summary>"match_get_bot", "match_end", "match_list", "is_force_bot" and "board_records_get".</summary>
public sealed class MatchProcedures(Database database, UserStore users, ContentCatalog content, MatchLedger ledger,
    MatchBooking booking, BotFactory bots, ServerSettings settings, TimeProvider clock, Dice dice,
    ILogger<MatchProcedures> log) : IProcedureGroup
{
    public void Register(ProcedureRegistry registry)
    {
        registry.Add("match_get_bot", GetBotAsync);
        registry.Add("match_end", EndAsync);
        registry.Add("match_list", ListAsync);
        registry.Add("is_force_bot", _ => Task.FromResult(dice.NextDouble() < settings.ForceBotChance ? "true" : "false"));
        registry.Add("board_records_get", BoardRecordsAsync);
    }

    /// <summary>Takes the board's fee and opens a computer match, ending the player's open one as a loss.
    /// Refused: -1 for a board the player's trophies have not unlocked, -8 past the hourly limit, -3 when the
    /// coins do not cover the fee.</summary>
    private async Task<string> GetBotAsync(ProcedureCall call)
    {
        var request = Payload.Read<BotRequest>(call.Payload);
        var board = content.Board(request.board);
        if (board is null)
        {
            return Payload.Reply<BotOptions>(ResponseCodes.Unknown, null);
        }
        // The opponent and the reply are made after the commit: the one writer only does the booking.
        var rackSeed = dice.Next(int.MaxValue);
        var (response, level) = await database.WriteAsync<(int, int)>(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var wallet = Wallet.Parse(user!.wallet);
            var now = Now;
            if (wallet["maxTrophy"] < board.unlockAt)
            {
                return (ResponseCodes.NotAllowed, 0);
            }
            if (await MatchLedger.BotMatchesSinceAsync(c, t, user.id, now - 3600) >= settings.Matches.ComputerMatchesPerHour)
            {
                return (ResponseCodes.LimitReached, 0);
            }
            if (!wallet.Covers(board.cost))
            {
                return (ResponseCodes.NotEnoughCoins, 0);
            }
            foreach (var open in await MatchLedger.OpenBotMatchesAsync(c, t, user.id))
            {
                if (content.Board(open.board_id) is { } openBoard && await MatchLedger.MarkBookedAsync(c, t, open.id, user.id))
                {
                    await booking.BookAsync(c, t, user, wallet, openBoard, won: false, pottes: 0, towerType: 0, now, "match_get_bot", open.id);
                }
            }
            if (!wallet.TrySpend(board.cost))
            {
                return (ResponseCodes.NotEnoughCoins, 0);
            }
            var matchId = await MatchLedger.OpenBotMatchAsync(c, t, user.id, board.id!, now, rackSeed);
            await users.UpdateWalletAsync(c, t, user.id, wallet, "match_get_bot", $"match {matchId} on {board.id}");
            return (ResponseCodes.Ok, wallet["level"]);
        });
        if (response != ResponseCodes.Ok)
        {
            return Payload.Reply<BotOptions>(response, null);
        }
        var bot = bots.Create(board.id!, level);
        bot.rackSeed = rackSeed;
        return Payload.Reply(ResponseCodes.Ok, bot);
    }

    /// <summary>Books the player's last match once. An online match pays by the winner the server decided,
    /// whatever the payload claims, and one the server refunded answers the refund; a computer match pays by the
    /// server's own replay of the reported shots from the rack it issued: no shots, shots that do not reproduce or
    /// that come faster than their replays are a loss, and a won replay is booked only once its shots could have
    /// been played.</summary>
    private async Task<string> EndAsync(ProcedureCall call)
    {
        var report = Payload.Read<EndMatchData>(call.Payload);
        return Payload.Reply(await database.WriteAsync(async (c, t) =>
        {
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var match = await MatchLedger.BookableAsync(c, t, call.UserId, report.isNPC ? MatchLedger.Bot : MatchLedger.Online);
            var board = content.Board(match?.board_id);
            var now = Now;
            var replay = match is { kind: MatchLedger.Bot } && user is not null ? Replay(match, user, report) : null;
            if (replay is { Won: true } && (now - match!.created_at < settings.Matches.ComputerWinMinSeconds || now - match.created_at < replay.PlayedSeconds))
            {
                return Refused(ResponseCodes.TooEarly);
            }
            if (user is null || match is null || board is null || !await MatchLedger.MarkBookedAsync(c, t, match.id, user.id))
            {
                return Refused(ResponseCodes.NoMatch);
            }
            if (match.kind == MatchLedger.Online && match.outcome != MatchOutcome.Won)
            {
                return Refused(ResponseCodes.Refunded, new Dictionary<string, int>(board.cost ?? []));
            }
            var won = replay?.Won ?? match.winner_id == user.id;
            return await booking.BookAsync(c, t, user, Wallet.Parse(user.wallet), board, won, report.pottes, report.towerType, now, "match_end", match.id);
        }));
    }

    /// <summary>The computer match replayed; a report that does not reproduce leaves a warning line for the operator.</summary>
    private ComputerMatchReplay Replay(MatchRow match, WalletRow user, EndMatchData report)
    {
        var wins = Wallet.Parse(user.wallet)["wins"];
        // Only a new player's first matches may begin with balls in the tray.
        var prePotted = (wins, report.prePotted) is (0, 10) or (1, 6) ? report.prePotted : 0;
        var replay = ComputerMatchReplay.Judge(match.rack_seed ?? 0, prePotted, report.seat, report.shots);
        if (!replay.Reproduced)
        {
            log.LogWarning("Computer match {Match} of {User} booked as a loss: {Problem}", match.id, user.id, replay.Problem);
        }
        return replay;
    }

    private static MatchResult Refused(int response, Dictionary<string, int>? data = null) => new()
    {
        board = new Result<Dictionary<string, int>> { response = response, data = data },
        tower = new Result<Tower> { response = ResponseCodes.Nothing },
    };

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
