/*
 * Reads and writes JSON values identified by collection, user and key. ReadAsync and WriteAsync
 * are static and run on the caller's connection and transaction, so a write commits or rolls back
 * with the caller's other work. ListAsync goes through the injected Database instead and returns
 * one page with a cursor.
 */
using System.Data.Common;
using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Storage;

/// <summary>Per-player collections of JSON objects written by the server and readable by their owner.</summary>
public sealed class StorageStore(Database database)
{
    public const int MaxLimit = 100;

    /// <summary>
    /// Gives null when no row has this key.
    /// </summary>
    public static Task<string?> ReadAsync(DbConnection c, DbTransaction? t, string collection, string userId, string key) =>
        c.QuerySingleOrDefaultAsync<string?>("SELECT value FROM storage_objects WHERE collection = @collection AND user_id = @userId AND key = @key",
            new { collection, userId, key }, t);

    /// <summary>
    /// One statement inserts or overwrites, so callers need not check first whether the key exists.
    /// </summary>
    public static Task WriteAsync(DbConnection c, DbTransaction t, string collection, string userId, string key, string value, long now) =>
        c.ExecuteAsync("""
            INSERT INTO storage_objects (collection, user_id, key, value, updated_at) VALUES (@collection, @userId, @key, @value, @now)
            ON CONFLICT (collection, user_id, key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
            """, new { collection, userId, key, value, now }, t);

    /// <summary>The owner's objects in key order; <paramref name="after"/> is the cursor of the previous page (its last key).</summary>
    public async Task<StorageList> ListAsync(string collection, string userId, int limit, string? after)
    {
        // Asks for one row beyond the page to learn whether more follow, without a separate count.
        var objects = (await database.ReadAsync(c => c.QueryAsync<StorageObject>("""
            SELECT collection, key, user_id, value, updated_at FROM storage_objects
            WHERE collection = @collection AND user_id = @userId AND key > @after ORDER BY key LIMIT @take
            """, new { collection, userId, after = after ?? "", take = limit + 1 }))).AsList();
        var more = objects.Count > limit;
        if (more)
        {
            objects.RemoveAt(limit);
        }
        // With limit 2 and keys a, b, c, the extra c is dropped and the cursor is b; the next page
        // asks for keys above b and starts at c. A null cursor marks the last page.
        return new StorageList(objects, more ? objects[^1].key : null);
    }
}
