using Dapper;
using EightBall.Server.Data;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace EightBall.Server.Health;

/// <summary>Ready when the server's own tables can be read: the database answers and is the migrated one.
/// A failure throws; the health service counts that as unhealthy and logs it.</summary>
public sealed class DatabaseCheck(Database database) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await connection.ExecuteScalarAsync<int?>(new CommandDefinition("SELECT 1 FROM schema_migrations LIMIT 1", cancellationToken: cancellationToken));
        return HealthCheckResult.Healthy();
    }
}
