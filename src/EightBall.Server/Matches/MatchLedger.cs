using System.Data.Common;
using Dapper;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Matches;

/// <summary>The matches the economy books. An online match is opened with both entry fees taken, holds the
/// players' end claims while it is open, and is decided once: won (bookable by "match_end"), or disputed or
/// abandoned (both fees refunded). Everything lives in the database, so any node can decide a match.</summary>
public sealed class MatchLedger(Database database, UserStore users, ContentCatalog content, TimeProvider clock)
{
    public const string Bot = "bot";
    public const string Online = "online";

    private const string Columns = "id, kind, board_id, player_a, player_b, fees_paid, created_at, winner_id, decided_at, "
        + "outcome, claim_a_seat, claim_a_at, claim_b_seat, claim_b_at, rack_seed, tampered_by, tamper_reason";

    private static readonly string QualifiedColumns = string.Join(", ", Columns.Split(", ").Select(column => "m." + column));

    /// <summary>Whether the player may queue for the board: its trophies unlocked it and the coins cover its fee.</summary>
    public async Task<bool> CanPlayAsync(string userId, string? boardId) =>
        content.Board(boardId) is { } board && await users.FindWalletAsync(userId) is { } user && CanPlay(Wallet.Parse(user.wallet), board);

    private static bool CanPlay(Wallet wallet, Records.Board board) => wallet["maxTrophy"] >= board.unlockAt && wallet.Covers(board.cost);

    /// <summary>Takes both players' entry fees in full and opens the match with its realtime record. Answers
    /// the players who cannot play the board (not unlocked, or the fee not covered); when there are any,
    /// nothing is taken and the match does not exist.</summary>
    public Task<IReadOnlyList<string>> OpenOnlineMatchAsync(OnlineMatchOpening opening)
    {
        var board = content.Board(opening.BoardId);
        if (board is null || opening.PlayerA == opening.PlayerB)
        {
            return Task.FromResult<IReadOnlyList<string>>([opening.PlayerA, opening.PlayerB]);
        }
        return database.WriteAsync<IReadOnlyList<string>>(async (c, t) =>
        {
            var wallets = new List<(string Id, Wallet Wallet)>();
            var refused = new List<string>();
            foreach (var id in new[] { opening.PlayerA, opening.PlayerB }.Order(StringComparer.Ordinal))
            {
                var user = await users.LockWalletAsync(c, t, id);
                var wallet = user is null ? null : Wallet.Parse(user.wallet);
                if (wallet is null || !CanPlay(wallet, board) || !wallet.TrySpend(board.cost))
                {
                    refused.Add(id);
                }
                else
                {
                    wallets.Add((id, wallet));
                }
            }
            if (refused.Count > 0)
            {
                return refused;
            }
            var now = Now;
            await c.ExecuteAsync($"""
                INSERT INTO matches (id, kind, board_id, player_a, player_b, fees_paid, created_at)
                VALUES (@MatchId, '{Online}', @BoardId, @PlayerA, @PlayerB, 1, @now)
                """, new { opening.MatchId, opening.BoardId, opening.PlayerA, opening.PlayerB, now }, t);
            await c.ExecuteAsync("INSERT INTO online_matches (match_id, token, record, created_at) VALUES (@MatchId, @Token, @Record, @now)",
                new { opening.MatchId, opening.Token, opening.Record, now }, t);
            foreach (var (id, wallet) in wallets)
            {
                await users.UpdateWalletAsync(c, t, id, wallet, "online match start", $"match {opening.MatchId} on {opening.BoardId}");
            }
            return [];
        });
    }

    /// <summary>The realtime record of an online match, by its id or by its join token.</summary>
    public Task<string?> FindRecordAsync(string? matchId, string? token) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<string?>(
            "SELECT record FROM online_matches WHERE match_id = @matchId OR token = @token", new { matchId, token }));

    public Task<MatchRow?> FindAsync(string matchId) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<MatchRow>($"SELECT {Columns} FROM matches WHERE id = @matchId", new { matchId }));

    /// <summary>Keeps a player's end claim on an open match: the seat named last, timed from when it was first
    /// named. Answers the match as it stands afterwards (null when there is no such match).</summary>
    public Task<MatchRow?> ClaimAsync(string matchId, string userId, int seat) =>
        database.WriteAsync<MatchRow?>(async (c, t) =>
        {
            var match = await LockAsync(c, t, matchId);
            var side = match?.SeatOf(userId) switch { 0 => "a", 1 => "b", _ => null };
            if (match is null || side is null || match.outcome is not null)
            {
                return match;
            }
            await c.ExecuteAsync($"""
                UPDATE matches SET claim_{side}_at = CASE WHEN claim_{side}_seat = @seat THEN claim_{side}_at ELSE @now END,
                    claim_{side}_seat = @seat
                WHERE id = @matchId
                """, new { matchId, seat, now = Now }, t);
            return await LockAsync(c, t, matchId);
        });

    /// <summary>Open online matches at least one player has claimed the end of.</summary>
    public Task<IEnumerable<MatchRow>> ClaimedOpenAsync() =>
        database.ReadAsync(c => c.QueryAsync<MatchRow>($"""
            SELECT {Columns} FROM matches WHERE kind = '{Online}' AND outcome IS NULL
                AND (claim_a_seat IS NOT NULL OR claim_b_seat IS NOT NULL)
            """));

    /// <summary>Open online matches that started before <paramref name="before"/>, oldest first.</summary>
    public Task<IEnumerable<string>> OverdueAsync(long before, int limit) =>
        database.ReadAsync(c => c.QueryAsync<string>(
            $"SELECT id FROM matches WHERE kind = '{Online}' AND outcome IS NULL AND created_at < @before ORDER BY created_at LIMIT @limit",
            new { before, limit }));

    /// <summary>Decides an open online match once: <see cref="MatchOutcome.Won"/> by <paramref name="winnerId"/> makes it
    /// bookable by that result; any other outcome refunds both fees, and booking it answers the refund. Answers the
    /// match as it stands and whether this call decided it (false when it was decided before).</summary>
    /// <param name="tampered">The player whose shot did not reproduce, and why: kept on the row for the operator.</param>
    public Task<(MatchRow? Match, bool Decided)> DecideAsync(string matchId, string outcome, string? winnerId, (string UserId, string Reason)? tampered = null)
    {
        if ((outcome == MatchOutcome.Won) != (winnerId is not null))
        {
            throw new ArgumentException("A won match has a winner, and only a won match.", nameof(winnerId));
        }
        return database.WriteAsync<(MatchRow?, bool)>(async (c, t) =>
        {
            var match = await LockAsync(c, t, matchId);
            if (match is not { kind: Online, player_b: { } playerB } || match.outcome is not null)
            {
                return (match, false);
            }
            if (winnerId is not null && match.SeatOf(winnerId) < 0)
            {
                throw new ArgumentException("The winner must be one of the players.", nameof(winnerId));
            }
            var now = Now;
            var (tamperedBy, tamperReason) = tampered is { } report ? (report.UserId, report.Reason[..Math.Min(report.Reason.Length, MaxReasonLength)]) : (null, null);
            await c.ExecuteAsync("UPDATE matches SET outcome = @outcome, winner_id = @winnerId, decided_at = @now, "
                + "tampered_by = @tamperedBy, tamper_reason = @tamperReason WHERE id = @matchId",
                new { matchId, outcome, winnerId, now, tamperedBy, tamperReason }, t);
            foreach (var player in new[] { match.player_a, playerB }.Order(StringComparer.Ordinal))
            {
                if (outcome != MatchOutcome.Won && match.fees_paid == 1 && content.Board(match.board_id) is { } board
                    && await users.LockWalletAsync(c, t, player) is { } user)
                {
                    var wallet = Wallet.Parse(user.wallet);
                    wallet.Grant(board.cost);
                    await users.UpdateWalletAsync(c, t, player, wallet, "online match " + outcome, $"match {matchId} on {match.board_id}, fee refunded");
                }
                await AddPendingAsync(c, t, player, matchId, Online, match.created_at);
            }
            return (await LockAsync(c, t, matchId), true);
        });
    }

    /// <summary>Drops the realtime records of matches started before <paramref name="before"/>: they can no longer be rejoined.</summary>
    public Task ForgetRecordsAsync(long before) =>
        database.WriteAsync((c, t) => c.ExecuteAsync("DELETE FROM online_matches WHERE created_at < @before", new { before }, t));

    /// <returns>The new match's id.</returns>
    public static async Task<string> OpenBotMatchAsync(DbConnection c, DbTransaction t, string userId, string boardId, long now, int rackSeed)
    {
        var id = Guid.NewGuid().ToString("N");
        await c.ExecuteAsync($"INSERT INTO matches (id, kind, board_id, player_a, fees_paid, created_at, rack_seed) VALUES (@id, '{Bot}', @boardId, @userId, 1, @now, @rackSeed)",
            new { id, boardId, userId, now, rackSeed }, t);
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
            SELECT {QualifiedColumns} FROM match_pending p JOIN matches m ON m.id = p.match_id
            WHERE p.user_id = @userId AND p.kind = '{Bot}'
            """, new { userId }, t)).AsList();

    /// <summary>The player's newest match of <paramref name="kind"/> still to be booked for them.</summary>
    public static Task<MatchRow?> BookableAsync(DbConnection c, DbTransaction t, string userId, string kind) =>
        c.QueryFirstOrDefaultAsync<MatchRow>($"""
            SELECT {QualifiedColumns} FROM match_pending p JOIN matches m ON m.id = p.match_id
            WHERE p.user_id = @userId AND p.kind = @kind
            ORDER BY p.created_at DESC, p.match_id DESC LIMIT 1
            """, new { userId, kind }, t);

    /// <summary>Marks the match booked for the player; false when it already was.</summary>
    public static async Task<bool> MarkBookedAsync(DbConnection c, DbTransaction t, string matchId, string userId) =>
        await c.ExecuteAsync("DELETE FROM match_pending WHERE user_id = @userId AND match_id = @matchId", new { matchId, userId }, t) == 1;

    private static Task AddPendingAsync(DbConnection c, DbTransaction t, string userId, string matchId, string kind, long createdAt) =>
        c.ExecuteAsync("INSERT INTO match_pending (user_id, match_id, kind, created_at) VALUES (@userId, @matchId, @kind, @createdAt) ON CONFLICT (user_id, match_id) DO NOTHING",
            new { userId, matchId, kind, createdAt }, t);

    private Task<MatchRow?> LockAsync(DbConnection c, DbTransaction t, string matchId) =>
        c.QuerySingleOrDefaultAsync<MatchRow>($"SELECT {Columns} FROM matches WHERE id = @matchId{database.LockClause}", new { matchId }, t);

    /// <summary>Online matches opened and not decided yet, newest first.</summary>
    public Task<IEnumerable<MatchRow>> OpenOnlineAsync(int limit) =>
        database.ReadAsync(c => c.QueryAsync<MatchRow>(
            $"SELECT {Columns} FROM matches WHERE kind = '{Online}' AND outcome IS NULL ORDER BY created_at DESC LIMIT @limit", new { limit }));

    /// <summary>Disputed online matches, newest first: for the operator to look into.</summary>
    public static Task<IEnumerable<MatchRow>> DisputedAsync(Database database, int limit) =>
        database.ReadAsync(c => c.QueryAsync<MatchRow>(
            $"SELECT {Columns} FROM matches WHERE outcome = '{MatchOutcome.Disputed}' ORDER BY decided_at DESC LIMIT @limit", new { limit }));

    /// <summary>Online matches lost by a shot that did not reproduce, newest first: for the operator to look into.</summary>
    public static Task<IEnumerable<MatchRow>> TamperedAsync(Database database, int limit) =>
        database.ReadAsync(c => c.QueryAsync<MatchRow>(
            $"SELECT {Columns} FROM matches WHERE tampered_by IS NOT NULL ORDER BY decided_at DESC LIMIT @limit", new { limit }));

    private const int MaxReasonLength = 500;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();
}
