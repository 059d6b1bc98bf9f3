/*
 * Keeps friend relations as pairs of directed rows and moves them between states. Every change
 * goes through ChangeAsync, which opens the transaction, locks both accounts, reads the state on
 * each side and hands both to the caller's rule. The rules in AddAsync, DeleteAsync and BlockAsync
 * then only decide which rows to set or remove. Changes that are not allowed end quietly without
 * an error, so callers cannot tell them from ones that took effect.
 */
using System.Data.Common;
using Dapper;
using EightBall.Records;
using EightBall.Server.Data;
using State = EightBall.Records.FriendAccount.State;

namespace EightBall.Server.Friends;

/// <summary>Friend relations, one row per direction: a request is RequestSent on the asker's side and
/// RequestPending on the other; accepting makes both Normal; a block is kept only on the blocker's side.</summary>
public sealed class FriendStore(Database database, UserStore users, TimeProvider clock)
{
    public const int MaxRelations = 500;

    public sealed record Friend(UserRow User, State State);

    public async Task<IReadOnlyList<Friend>> ListAsync(string userId)
    {
        return await database.ReadAsync(async connection =>
        {
            // Least recently changed first; PendingRequestsAsync relies on this order.
            var relations = (await connection.QueryAsync<(string FriendId, int State)>(
                "SELECT friend_id, state FROM friends WHERE user_id = @userId ORDER BY updated_at", new { userId })).AsList();
            // One lookup fetches all the users, instead of a query per relation.
            var rows = (await users.FindManyAsync(connection, relations.Select(r => r.FriendId))).ToDictionary(u => u.id);
            // Walks the relations rather than the users, which keeps the query's order, and leaves
            // out a relation whose user was not found.
            return relations.Where(r => rows.ContainsKey(r.FriendId)).Select(r => new Friend(rows[r.FriendId], (State)r.State)).ToList();
        });
    }

    /// <summary>Senders of the requests the player has not answered yet, oldest first.</summary>
    public async Task<IReadOnlyList<UserRow>> PendingRequestsAsync(string userId) =>
        (await ListAsync(userId)).Where(f => f.State == State.RequestPending).Select(f => f.User).ToList();

    /// <summary>Sends a request, or accepts one the other player sent. Blocks in either direction stop it.</summary>
    public Task AddAsync(string userId, string otherId) => ChangeAsync(userId, otherId, async (c, t, mine, theirs, now) =>
    {
        // Only no relation at all or a request waiting for this player gets past here. A player
        // who blocked the other must delete that block before adding them.
        if (mine is State.Block or State.Normal or State.RequestSent || theirs == State.Block)
        {
            return;
        }
        // Checked before the size limit, because accepting only updates two existing rows: a
        // player with 500 relations can still accept. If A adds B, A holds RequestSent and B
        // RequestPending; when B then adds A, both become Normal here.
        if (mine == State.RequestPending)
        {
            await SetAsync(c, t, userId, otherId, State.Normal, now);
            await SetAsync(c, t, otherId, userId, State.Normal, now);
            return;
        }
        // A new request adds a row on both sides, so both need room. Rows in any state count,
        // including blocks and unanswered requests.
        if (await CountAsync(c, t, userId) >= MaxRelations || await CountAsync(c, t, otherId) >= MaxRelations)
        {
            return;
        }
        await SetAsync(c, t, userId, otherId, State.RequestSent, now);
        await SetAsync(c, t, otherId, userId, State.RequestPending, now);
    });

    /// <summary>Removes the relation (also rejects a request and lifts the player's own block); the other side's block stays.</summary>
    public Task DeleteAsync(string userId, string otherId) => ChangeAsync(userId, otherId, async (c, t, mine, theirs, _) =>
    {
        await RemoveAsync(c, t, userId, otherId);
        // Removing the other side's block here would let a blocked player lift it by deleting the
        // relation.
        if (theirs != State.Block)
        {
            await RemoveAsync(c, t, otherId, userId);
        }
    });

    /// <summary>
    /// Overwrites whatever the player's own side held, and works without any earlier relation. The
    /// other side's friendship or request is removed, but its block stays, so two players can block
    /// each other. MaxRelations is not checked.
    /// </summary>
    public Task BlockAsync(string userId, string otherId) => ChangeAsync(userId, otherId, async (c, t, mine, theirs, now) =>
    {
        await SetAsync(c, t, userId, otherId, State.Block, now);
        if (theirs != State.Block)
        {
            await RemoveAsync(c, t, otherId, userId);
        }
    });

    /// <summary>True when <paramref name="recipientId"/> has blocked <paramref name="senderId"/>.</summary>
    public async Task<bool> IsBlockedAsync(string recipientId, string senderId) =>
        await database.ReadAsync(c => c.ExecuteScalarAsync<int>(
            "SELECT COUNT(*) FROM friends WHERE user_id = @recipientId AND friend_id = @senderId AND state = @block",
            new { recipientId, senderId, block = (int)State.Block })) > 0;

    /// <summary>
    /// The rule a change applies under the locks; a null state means that side has no row.
    /// </summary>
    private delegate Task Change(DbConnection connection, DbTransaction transaction, State? mine, State? theirs, long now);

    private Task ChangeAsync(string userId, string otherId, Change change)
    {
        // A relation to oneself would make both directions the same row, so it is ignored.
        if (userId == otherId)
        {
            return Task.CompletedTask;
        }
        return database.WriteAsync(async (connection, transaction) =>
        {
            // Lock both accounts in a fixed order so two players befriending each other cannot deadlock.
            foreach (var id in new[] { userId, otherId }.Order(StringComparer.Ordinal))
            {
                // A null answer means there is no such account, and the change ends before any row
                // is written.
                if (await users.LockWalletAsync(connection, transaction, id) is null)
                {
                    return;
                }
            }
            // Read only after both locks are taken, so another change to the same pair cannot slip
            // in between reading the states and writing the rows.
            var mine = await StateAsync(connection, transaction, userId, otherId);
            var theirs = await StateAsync(connection, transaction, otherId, userId);
            await change(connection, transaction, mine, theirs, clock.GetUtcNow().ToUnixTimeSeconds());
        });
    }

    private static async Task<State?> StateAsync(DbConnection c, DbTransaction t, string userId, string friendId)
    {
        var state = await c.QuerySingleOrDefaultAsync<int?>(
            "SELECT state FROM friends WHERE user_id = @userId AND friend_id = @friendId", new { userId, friendId }, t);
        // Reading a nullable number keeps a missing row (null) apart from a stored state of 0.
        return state is { } value ? (State)value : null;
    }

    private static Task<int> CountAsync(DbConnection c, DbTransaction t, string userId) =>
        c.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM friends WHERE user_id = @userId", new { userId }, t);

    /// <summary>
    /// Inserts or overwrites one direction only. The time is renewed on every state change, so an
    /// accepted request moves to the end of the list order.
    /// </summary>
    private static Task SetAsync(DbConnection c, DbTransaction t, string userId, string friendId, State state, long now) =>
        c.ExecuteAsync("""
            INSERT INTO friends (user_id, friend_id, state, updated_at) VALUES (@userId, @friendId, @state, @now)
            ON CONFLICT (user_id, friend_id) DO UPDATE SET state = excluded.state, updated_at = excluded.updated_at
            """, new { userId, friendId, state = (int)state, now }, t);

    private static Task RemoveAsync(DbConnection c, DbTransaction t, string userId, string friendId) =>
        c.ExecuteAsync("DELETE FROM friends WHERE user_id = @userId AND friend_id = @friendId", new { userId, friendId }, t);
}
