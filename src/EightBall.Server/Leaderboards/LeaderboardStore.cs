/*
 * Keeps one row per owner and stored board id in leaderboard_records and computes ranks when the
 * rows are read. MatchBooking writes inside its own transaction, setting the main score outright
 * and adding to the weekly one, while ListAsync reads through Database. The static writers expect
 * an id already passed through StoredId where the board is periodic; ListAsync resolves the public
 * id itself. Ties depend on updated_at, so both writers keep an existing row's time when its score
 * does not change.
 */
using System.Data.Common;
using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Leaderboards;

/// <summary>Leaderboards ranked by score, highest first; ties go to whoever reached the score first.</summary>
public sealed class LeaderboardStore(Database database, TimeProvider clock)
{
    /// <summary>Trophies held: the board players see first.</summary>
    public const string Main = "main";
    /// <summary>Trophies won this week (weeks start Thursday 00:00 UTC, as epoch weeks do); a new week starts empty.</summary>
    public const string Weekly = "weekly";

    private const long Week = 7 * 24 * 3600;

    /// <summary>The stored id of a leaderboard at <paramref name="now"/>: periodic boards get one id per period.</summary>
    public static string StoredId(string leaderboardId, long now) =>
        leaderboardId == Weekly ? $"{Weekly}:{now / Week}" : leaderboardId;

    /// <summary>Adds <paramref name="delta"/> to the owner's score, creating the record at zero.</summary>
    public static Task AddAsync(DbConnection c, DbTransaction t, string leaderboardId, string ownerId, string username, long delta, string metadata, long now) =>
        c.ExecuteAsync("""
            INSERT INTO leaderboard_records (leaderboard_id, owner_id, username, score, metadata, updated_at)
            VALUES (@leaderboardId, @ownerId, @username, @delta, @metadata, @now)
            ON CONFLICT (leaderboard_id, owner_id) DO UPDATE SET username = excluded.username, metadata = excluded.metadata,
                updated_at = CASE WHEN @delta = 0 THEN leaderboard_records.updated_at ELSE excluded.updated_at END,
                score = leaderboard_records.score + @delta
            """, new { leaderboardId, ownerId, username, delta, metadata, now }, t);

    /// <summary>
    /// ListAsync does not apply this limit or MaxOwners itself; the endpoint clamps to the one and
    /// refuses requests above the other.
    /// </summary>
    public const int MaxLimit = 100;
    public const int MaxOwners = 20;

    /// <summary>
    /// Sets the score outright instead of adding to it, so repeating a call with the same score
    /// keeps the owner's place among ties. The CASE compares with the old score, because SQL
    /// evaluates an UPDATE's right-hand sides against the row as it was.
    /// </summary>
    public static Task WriteAsync(DbConnection c, DbTransaction t, string leaderboardId, string ownerId, string username, long score, string metadata, long now) =>
        c.ExecuteAsync("""
            INSERT INTO leaderboard_records (leaderboard_id, owner_id, username, score, metadata, updated_at)
            VALUES (@leaderboardId, @ownerId, @username, @score, @metadata, @now)
            ON CONFLICT (leaderboard_id, owner_id) DO UPDATE SET username = excluded.username, metadata = excluded.metadata,
                updated_at = CASE WHEN leaderboard_records.score = excluded.score THEN leaderboard_records.updated_at ELSE excluded.updated_at END,
                score = excluded.score
            """, new { leaderboardId, ownerId, username, score, metadata, now }, t);

    public Task<LeaderboardPage> ListAsync(string requestedId, int limit, IReadOnlyCollection<string> ownerIds) =>
        database.ReadAsync(async connection =>
        {
            var leaderboardId = StoredId(requestedId, clock.GetUtcNow().ToUnixTimeSeconds());
            // The owner_id at the end makes the order total, so equal scores reached in the same
            // second still list the same way each time.
            var top = (await connection.QueryAsync<LeaderboardRecord>("""
                SELECT leaderboard_id, owner_id, username, score, metadata, updated_at FROM leaderboard_records
                WHERE leaderboard_id = @leaderboardId ORDER BY score DESC, updated_at, owner_id LIMIT @limit
                """, new { leaderboardId, limit })).AsList();
            // The query starts at the top of the board, so a row's position gives its rank.
            for (var i = 0; i < top.Count; i++)
            {
                top[i].rank = i + 1;
                top[i].leaderboard_id = requestedId;
            }
            // An owner's rank is one more than the number of rows ahead, using the same order as
            // the top list so that both agree. With scores 50, 40 and 40 updated at 10, 15 and 20,
            // the last row has two ahead and gets rank 3. Owners without a record are simply
            // absent, and an empty owner list skips the query.
            var owners = ownerIds.Count == 0 ? [] : (await connection.QueryAsync<LeaderboardRecord>($"""
                SELECT r.leaderboard_id, r.owner_id, r.username, r.score, r.metadata, r.updated_at,
                    (SELECT COUNT(*) FROM leaderboard_records b WHERE b.leaderboard_id = r.leaderboard_id AND
                        (b.score > r.score OR (b.score = r.score AND (b.updated_at < r.updated_at OR
                            (b.updated_at = r.updated_at AND b.owner_id < r.owner_id))))) + 1 AS rank
                FROM leaderboard_records r WHERE r.leaderboard_id = @leaderboardId AND {database.InList("r.owner_id", "@ownerIds")}
                ORDER BY rank
                """, new { leaderboardId, ownerIds = database.ListOf(ownerIds) })).AsList();
            // Callers get back the id they asked for, "weekly", not the stored one with its week
            // number.
            owners.ForEach(o => o.leaderboard_id = requestedId);
            return new LeaderboardPage(top, owners);
        });
}
