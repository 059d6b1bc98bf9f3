using Microsoft.Extensions.Diagnostics.HealthChecks;
using StackExchange.Redis;

namespace EightBall.Server.Health;

/// <summary>Ready when the Redis that joins the nodes answers a ping. A failure throws; the health service
/// counts that as unhealthy and logs it.</summary>
public sealed class RedisCheck(IConnectionMultiplexer redis) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        await redis.GetDatabase().PingAsync().WaitAsync(cancellationToken);
        return HealthCheckResult.Healthy();
    }
}
