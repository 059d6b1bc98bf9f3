using System.Data.Common;
using Dapper;

namespace EightBall.Server.Data;

/// <summary>Brings the database up to the newest schema at start. On PostgreSQL an advisory lock
/// keeps several nodes that start together from applying the same step twice.</summary>
public static class Migrator
{
    private const long PostgresLockKey = 0x0E16_BA11;

    public static async Task MigrateAsync(Database database)
    {
        await using var connection = await database.OpenAsync();
        if (database.IsPostgres)
        {
            await connection.ExecuteAsync($"CREATE SCHEMA IF NOT EXISTS {database.Schema}");
            await connection.ExecuteAsync("SELECT pg_advisory_lock(@key)", new { key = PostgresLockKey });
        }
        else
        {
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL");
        }
        try
        {
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            var applied = (await connection.QueryAsync<int>("SELECT version FROM schema_migrations")).ToHashSet();
            foreach (var (version, sql) in Migrations.Steps.Where(s => !applied.Contains(s.Version)))
            {
                await ApplyAsync(connection, version, sql);
            }
        }
        finally
        {
            if (database.IsPostgres)
            {
                await connection.ExecuteAsync("SELECT pg_advisory_unlock(@key)", new { key = PostgresLockKey });
            }
        }
    }

    private static async Task ApplyAsync(DbConnection connection, int version, string sql)
    {
        await using var transaction = await connection.BeginTransactionAsync();
        await connection.ExecuteAsync(sql, transaction: transaction);
        await connection.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @now)",
            new { version, now = DateTimeOffset.UtcNow.ToUnixTimeSeconds() }, transaction);
        await transaction.CommitAsync();
    }
}
