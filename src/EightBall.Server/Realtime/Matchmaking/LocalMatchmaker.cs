namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>The pool of one server process.</summary>
public sealed class LocalMatchmaker(RealtimeOptions options) : IMatchmaker
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, MatchmakerTicket> _tickets = new();
    private long _sequence;

    public Task<IReadOnlyList<MatchmakerTicket>?> AddAsync(MatchmakerTicket ticket)
    {
        lock (_gate)
        {
            var group = MatchmakerGrouping.FindGroup(ticket, _tickets.Values);
            if (group is null)
            {
                foreach (var old in MatchmakerGrouping.Surplus(ticket, _tickets.Values, options.MaxTicketsPerUser).ToList())
                    _tickets.Remove(old.Id);
                _tickets[ticket.Id] = ticket;
            }
            else
                foreach (var member in group)
                    _tickets.Remove(member.Id);
            return Task.FromResult(group);
        }
    }

    public Task<bool> RemoveAsync(string ticketId, string userId)
    {
        lock (_gate)
        {
            var found = _tickets.TryGetValue(ticketId, out var ticket) && ticket.UserId == userId;
            if (found)
                _tickets.Remove(ticketId);
            return Task.FromResult(found);
        }
    }

    public Task RemoveConnectionAsync(string connectionId)
    {
        lock (_gate)
        {
            foreach (var id in _tickets.Values.Where(t => t.ConnectionId == connectionId).Select(t => t.Id).ToList())
                _tickets.Remove(id);
        }
        return Task.CompletedTask;
    }

    public Task<long> NextSequenceAsync() => Task.FromResult(Interlocked.Increment(ref _sequence));
}
