using System.Data.Common;
using Dapper;
using EightBall.Server.Economy;

namespace EightBall.Server.Data;

/// <summary>Reads and writes account rows. Methods taking a transaction run inside the caller's unit of work.</summary>
public sealed class UserStore(Database database, ILogger<Wallet> walletLog)
{
    private const string Columns = "id, custom_id, username, display_name, avatar_url, timezone, location, metadata, wallet, vars, ban_message, created_at, last_seen_at";

    public Task<UserRow?> FindAsync(string userId) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<UserRow>($"SELECT {Columns} FROM users WHERE id = @userId", new { userId }));

    /// <summary>The row of a device identifier, locked like <see cref="LockAsync"/>.</summary>
    public Task<UserRow?> LockByCustomIdAsync(DbConnection connection, DbTransaction transaction, string customId) =>
        connection.QuerySingleOrDefaultAsync<UserRow>($"SELECT {Columns} FROM users WHERE custom_id = @customId{database.LockClause}", new { customId }, transaction);

    /// <summary>The row, locked against other writers until the transaction ends.</summary>
    public Task<UserRow?> LockAsync(DbConnection connection, DbTransaction transaction, string userId) =>
        connection.QuerySingleOrDefaultAsync<UserRow>(
            $"SELECT {Columns} FROM users WHERE id = @userId{database.LockClause}", new { userId }, transaction);

    public Task<WalletRow?> FindWalletAsync(string userId) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<WalletRow>("SELECT id, display_name, avatar_url, wallet FROM users WHERE id = @userId", new { userId }));

    /// <summary>The wallet part of the row, locked like <see cref="LockAsync"/>.</summary>
    public Task<WalletRow?> LockWalletAsync(DbConnection connection, DbTransaction transaction, string userId) =>
        connection.QuerySingleOrDefaultAsync<WalletRow>(
            $"SELECT id, display_name, avatar_url, wallet FROM users WHERE id = @userId{database.LockClause}", new { userId }, transaction);

    public Task<UserRow?> FindByCustomIdAsync(string customId) =>
        database.ReadAsync(c => c.QuerySingleOrDefaultAsync<UserRow>($"SELECT {Columns} FROM users WHERE custom_id = @customId", new { customId }));

    /// <summary>Adds the account unless its device identifier has one already (then false: another sign-in of the
    /// device made it); once committed, its starting wallet is the first line of the wallet's history.</summary>
    public async Task<bool> TryInsertAsync(DbConnection connection, DbTransaction transaction, UserRow row, string openedWallet)
    {
        var added = await connection.ExecuteAsync($"""
            INSERT INTO users ({Columns}) VALUES (@id, @custom_id, @username, @display_name, @avatar_url, @timezone, @location, @metadata, @wallet, @vars, @ban_message, @created_at, @last_seen_at)
            ON CONFLICT (custom_id) DO NOTHING
            """, row, transaction);
        if (added == 1)
            AfterCommit.Add(() => WalletLog.Opened(walletLog, row.id, openedWallet));
        return added == 1;
    }

    public Task UpdateProfileAsync(DbConnection connection, DbTransaction transaction, UserRow row) =>
        connection.ExecuteAsync("""
            UPDATE users SET display_name = @display_name, avatar_url = @avatar_url, timezone = @timezone,
                location = @location, metadata = @metadata, vars = @vars, last_seen_at = @last_seen_at
            WHERE id = @id
            """, row, transaction);

    /// <summary>Writes what a sign-in owns: the device variables, the time zone and location they carry, and the last visit.</summary>
    public Task UpdateSignInAsync(DbConnection connection, DbTransaction transaction, UserRow row) =>
        connection.ExecuteAsync("UPDATE users SET timezone = @timezone, location = @location, vars = @vars, last_seen_at = @last_seen_at WHERE id = @id",
            row, transaction);

    /// <summary>Saves the wallet; once committed, its changes leave one log line naming the procedure and the match or item.</summary>
    public async Task UpdateWalletAsync(DbConnection connection, DbTransaction transaction, string userId, Wallet wallet, string procedure, string item)
    {
        await connection.ExecuteAsync("UPDATE users SET wallet = @wallet WHERE id = @userId", new { userId, wallet = wallet.ToJson() }, transaction);
        if (wallet.TakeChanges() is { } change)
        {
            AfterCommit.Add(() => WalletLog.Changed(walletLog, userId, procedure, item, change.Before, change.After));
        }
    }

    public async Task<IReadOnlyList<UserRow>> FindManyAsync(DbConnection connection, IEnumerable<string> userIds) =>
        (await connection.QueryAsync<UserRow>($"SELECT {Columns} FROM users WHERE {database.InList("id", "@userIds")}", new { userIds = database.ListOf(userIds) })).AsList();

    /// <summary>Accounts whose user name or display name contains <paramref name="text"/>, case-insensitively.</summary>
    public async Task<IReadOnlyList<UserRow>> SearchAsync(string text, int limit)
    {
        var pattern = "%" + text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";
        return (await database.ReadAsync(c => c.QueryAsync<UserRow>(
            $"SELECT {Columns} FROM users WHERE (username {database.ILike} @pattern ESCAPE '\\' OR display_name {database.ILike} @pattern ESCAPE '\\') AND ban_message IS NULL ORDER BY username LIMIT @limit",
            new { pattern, limit }))).AsList();
    }

    /// <summary>The ban messages of those of <paramref name="userIds"/> that are banned, by user id.</summary>
    public async Task<IReadOnlyDictionary<string, string>> BannedAmongAsync(IReadOnlyCollection<string> userIds) =>
        userIds.Count == 0 ? new Dictionary<string, string>() : (await database.ReadAsync(c => c.QueryAsync<(string Id, string Message)>(
            $"SELECT id, ban_message FROM users WHERE {database.InList("id", "@userIds")} AND ban_message IS NOT NULL",
            new { userIds = database.ListOf(userIds) }))).ToDictionary(r => r.Id, r => r.Message);

    /// <summary>Sets or clears the ban of an account; false when there is no such account.</summary>
    public async Task<bool> SetBanAsync(string userId, string? message) =>
        await database.WriteAsync((c, t) => c.ExecuteAsync("UPDATE users SET ban_message = @message WHERE id = @userId", new { userId, message }, t)) == 1;
}
