/*
 * Runs the steps of Migrations.Steps whose versions schema_migrations lacks and records each after
 * its SQL, all in one transaction, so a step that throws also undoes the steps before it.
 */
using System.Data.Common;
using Dapper;

namespace EightBall.Server.Data;

/// <summary>Brings the database up to the newest schema at start. On PostgreSQL the whole migration is one
/// transaction holding an advisory lock, so several nodes that start together apply each step once.</summary>
public static class Migrator
{
    private const long PostgresLockKey = 0x0E16_BA11;

    public static async Task MigrateAsync(Database database)
    {
        await using var connection = await database.OpenAsync();
        if (!database.IsPostgres)
        {
            // SQLite cannot enter WAL mode inside a transaction, so this precedes
            // BeginTransactionAsync; the file keeps the mode for later connections.
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL");
        }
        await using var transaction = await connection.BeginTransactionAsync();
        if (database.IsPostgres)
        {
            // Taken before the versions are read and held until the transaction ends, so a node
            // that waited here sees the steps another one committed.
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = PostgresLockKey }, transaction);
            // An identifier cannot be a parameter; the Database constructor has checked the name's
            // form.
            await connection.ExecuteAsync($"CREATE SCHEMA IF NOT EXISTS {database.Schema}", transaction: transaction);
        }
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)",
            transaction: transaction);
        var applied = (await connection.QueryAsync<int>("SELECT version FROM schema_migrations", transaction: transaction)).ToHashSet();
        // Looks up each version, not just the highest: with 1 and 2 recorded, steps 3 to 6 run in
        // list order.
        foreach (var (version, sql) in Migrations.Steps.Where(s => !applied.Contains(s.Version)))
        {
            await ApplyAsync(connection, transaction, version, sql);
        }
        await transaction.CommitAsync();
    }

    private static async Task ApplyAsync(DbConnection connection, DbTransaction transaction, int version, string sql)
    {
        await connection.ExecuteAsync(sql, transaction: transaction);
        await connection.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @now)",
            new { version, now = DateTimeOffset.UtcNow.ToUnixTimeSeconds() }, transaction);
    }
}
