/*
 * Keeps waiting tickets as JSON in a Redis hash keyed by ticket id. Adding a ticket, removing one
 * and dropping a connection's tickets each take the lock, read the pool, change it and release the
 * lock in a finally block. Grouping itself is left to MatchmakerGrouping, which works on the
 * decoded copies. Sequence numbers come from a separate counter that needs no lock.
 */
using System.Text.Json;
using EightBall.Records.Realtime;
using StackExchange.Redis;

namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>
/// The ticket pool shared by several nodes: tickets live in one Redis hash and each add runs the same
/// grouping as one process does, under a short Redis lock so two nodes never hand out one ticket twice.
/// </summary>
public sealed class RedisMatchmaker(IConnectionMultiplexer redis, RealtimeOptions options) : IMatchmaker
{
    private const string Tickets = "eb:mm:tickets";
    private const string Lock = "eb:mm:lock";
    private const string Sequence = "eb:mm:seq";
    /// <summary>
    /// Redis drops the lock by itself after this time. AcquireAsync derives its patience from it: 2
    /// x 5 = 10 seconds.
    /// </summary>
    private static readonly TimeSpan LockLifetime = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Stored as the lock's value and compared on release, so a node does not release a lock that
    /// another node has taken.
    /// </summary>
    private readonly string _lockOwner = Guid.NewGuid().ToString("N");

    public async Task<IReadOnlyList<MatchmakerTicket>?> AddAsync(MatchmakerTicket ticket)
    {
        var db = redis.GetDatabase();
        // Stands before the try so that a timed-out wait does not run the release for a lock that
        // was not obtained.
        await AcquireAsync(db);
        try
        {
            var waiting = (await db.HashValuesAsync(Tickets)).Select(v => Decode(v!)).OfType<MatchmakerTicket>().ToList();
            var group = MatchmakerGrouping.FindGroup(ticket, waiting);
            // Without a group the new ticket joins the pool, after the user's oldest surplus is
            // dropped: with a limit of 4 and 4 waiting, one goes and the new one makes 4 again.
            // With a group the new ticket was never stored, so only its partners are deleted.
            if (group is null)
            {
                var surplus = MatchmakerGrouping.Surplus(ticket, waiting, options.MaxTicketsPerUser).Select(t => (RedisValue)t.Id).ToArray();
                if (surplus.Length > 0)
                    await db.HashDeleteAsync(Tickets, surplus);
                await db.HashSetAsync(Tickets, ticket.Id, Encode(ticket));
            }
            else
                await db.HashDeleteAsync(Tickets, group.Where(t => t.Id != ticket.Id).Select(t => (RedisValue)t.Id).ToArray());
            return group;
        }
        finally
        {
            await db.LockReleaseAsync(Lock, _lockOwner);
        }
    }

    public async Task<bool> RemoveAsync(string ticketId, string userId)
    {
        var db = redis.GetDatabase();
        await AcquireAsync(db);
        try
        {
            var stored = await db.HashGetAsync(Tickets, ticketId);
            // A missing ticket and one owned by another user give the same false, and neither
            // changes the pool.
            if (stored.IsNullOrEmpty || Decode(stored!)?.UserId != userId)
                return false;
            return await db.HashDeleteAsync(Tickets, ticketId);
        }
        finally
        {
            await db.LockReleaseAsync(Lock, _lockOwner);
        }
    }

    public async Task RemoveConnectionAsync(string connectionId)
    {
        var db = redis.GetDatabase();
        await AcquireAsync(db);
        try
        {
            // The hash is keyed by ticket id, so finding a connection's tickets means decoding the
            // whole pool.
            var mine = (await db.HashValuesAsync(Tickets)).Select(v => Decode(v!))
                .Where(t => t?.ConnectionId == connectionId).Select(t => (RedisValue)t!.Id).ToArray();
            if (mine.Length > 0)
                await db.HashDeleteAsync(Tickets, mine);
        }
        finally
        {
            await db.LockReleaseAsync(Lock, _lockOwner);
        }
    }

    /// <summary>
    /// Redis increments atomically, so nodes asking at once get different numbers, and a lower
    /// number means an older ticket to the grouping.
    /// </summary>
    public async Task<long> NextSequenceAsync() => await redis.GetDatabase().StringIncrementAsync(Sequence);

    // A node killed while holding the lock leaves it until it expires, so the others wait out a whole lifetime
    // (and a margin) before they call the pool stuck.
    private async Task AcquireAsync(IDatabase db)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Taking the lock fails while the key exists, even if this same instance holds it, so
        // concurrent calls within one node also wait for each other.
        while (!await db.LockTakeAsync(Lock, _lockOwner, LockLifetime))
        {
            if (waited.Elapsed > 2 * LockLifetime)
                throw new TimeoutException("The matchmaker pool stayed locked.");
            await Task.Delay(2);
        }
    }

    /// <summary>
    /// The parsed query is not stored, only its text, so QueryText must be the text that Query was
    /// parsed from.
    /// </summary>
    private static string Encode(MatchmakerTicket t) => JsonSerializer.Serialize(
        new StoredTicket(t.Id, t.UserId, t.Username, t.ConnectionId, t.QueryText, t.MinCount, t.MaxCount,
            new(t.StringProperties), new(t.NumericProperties), t.Sequence), RealtimeJson.Options);

    private static MatchmakerTicket? Decode(string json)
    {
        var s = JsonSerializer.Deserialize<StoredTicket>(json, RealtimeJson.Options);
        // Parsing the text again rebuilds the query; a stored text that Parse no longer accepts
        // would throw here and fail the call that reads the pool.
        return s is null ? null : new MatchmakerTicket(s.Id, s.UserId, s.Username, s.ConnectionId, MatchmakerQuery.Parse(s.Query),
            s.Query, s.MinCount, s.MaxCount, s.Strings, s.Numbers, s.Sequence);
    }

    private sealed record StoredTicket(string Id, string UserId, string Username, string ConnectionId, string Query,
        int MinCount, int MaxCount, Dictionary<string, string> Strings, Dictionary<string, double> Numbers, long Sequence);
}
