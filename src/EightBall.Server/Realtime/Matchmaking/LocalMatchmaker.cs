/*
 * Groups waiting players in memory: an arriving ticket either completes a group, whose waiting
 * members then leave the pool, or starts waiting itself. The same tickets sit in four collections,
 * which change together through Add and Remove, both called with the gate held. A ticket needs its
 * number from NextSequenceAsync before it is added, since that number is its place in the pool.
 */
namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>The pool of one server process: waiting tickets in sequence order, indexed by user and by socket,
/// so neither an add nor a closing socket sweeps the whole pool.</summary>
public sealed class LocalMatchmaker(RealtimeOptions options) : IMatchmaker
{
    private readonly Lock _gate = new();
    private readonly SortedDictionary<long, MatchmakerTicket> _bySequence = new();
    private readonly Dictionary<string, MatchmakerTicket> _byId = new();
    private readonly Dictionary<string, List<MatchmakerTicket>> _byUser = new();
    private readonly Dictionary<string, List<MatchmakerTicket>> _byConnection = new();
    private long _sequence;

    public Task<IReadOnlyList<MatchmakerTicket>?> AddAsync(MatchmakerTicket ticket)
    {
        lock (_gate)
        {
            // The new ticket is matched before it is stored, so when it completes a group, the
            // Remove of it finds no id and does nothing.
            var group = MatchmakerGrouping.FindGroupOldestFirst(ticket, _bySequence.Values);
            if (group is null)
            {
                var own = _byUser.GetValueOrDefault(ticket.UserId) ?? [];
                // Copied to a list first, because Remove takes tickets out of the very list that
                // own may refer to.
                foreach (var old in MatchmakerGrouping.Surplus(ticket, own, options.MaxTicketsPerUser).ToList())
                    Remove(old);
                Add(ticket);
            }
            else
                foreach (var member in group)
                    Remove(member);
            return Task.FromResult(group);
        }
    }

    public Task<bool> RemoveAsync(string ticketId, string userId)
    {
        lock (_gate)
        {
            // A ticket of another user counts as not found and stays in the pool.
            var found = _byId.TryGetValue(ticketId, out var ticket) && ticket.UserId == userId;
            if (found)
                Remove(ticket!);
            return Task.FromResult(found);
        }
    }

    public Task RemoveConnectionAsync(string connectionId)
    {
        lock (_gate)
        {
            if (_byConnection.TryGetValue(connectionId, out var tickets))
                foreach (var ticket in tickets.ToList())
                    Remove(ticket);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Runs without the gate, as the increment is atomic; the first number is 1.
    /// </summary>
    public Task<long> NextSequenceAsync() => Task.FromResult(Interlocked.Increment(ref _sequence));

    private void Add(MatchmakerTicket ticket)
    {
        _bySequence[ticket.Sequence] = ticket;
        _byId[ticket.Id] = ticket;
        Index(_byUser, ticket.UserId).Add(ticket);
        Index(_byConnection, ticket.ConnectionId).Add(ticket);
    }

    private void Remove(MatchmakerTicket ticket)
    {
        if (!_byId.Remove(ticket.Id))
            return;
        _bySequence.Remove(ticket.Sequence);
        Unindex(_byUser, ticket.UserId, ticket);
        Unindex(_byConnection, ticket.ConnectionId, ticket);
    }

    private static List<MatchmakerTicket> Index(Dictionary<string, List<MatchmakerTicket>> index, string key)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = new List<MatchmakerTicket>(1);
        return list;
    }

    private static void Unindex(Dictionary<string, List<MatchmakerTicket>> index, string key, MatchmakerTicket ticket)
    {
        // The last ticket takes its key along, so users and sockets that are gone leave no empty
        // lists behind.
        if (index.TryGetValue(key, out var list) && list.Remove(ticket) && list.Count == 0)
            index.Remove(key);
    }
}
