using Dapper;
using EightBall.Records;
using EightBall.Server.Data;

namespace EightBall.Server.Analytics;

/// <summary>The events players' games reported, one row each, kept for the operator's report.</summary>
public sealed class AnalyticsStore(Database database, TimeProvider clock)
{
    /// <summary>A game's clock may be wrong; an event is never dated after it reached the server.</summary>
    public Task StoreAsync(string userId, IReadOnlyList<AnalyticsEvent> events)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var rows = events.Select(e => new
        {
            user_id = userId,
            e.kind,
            e.name,
            e.value,
            fields = e.fields is { Count: > 0 } fields ? RecordJson.Write(fields) : null,
            happened_at = Math.Min(e.at, now),
            received_at = now,
        });
        return database.WriteAsync((c, t) => c.ExecuteAsync("""
            INSERT INTO analytics_events (user_id, kind, name, value, fields, happened_at, received_at)
            VALUES (@user_id, @kind, @name, @value, @fields, @happened_at, @received_at)
            """, rows, t));
    }
}
