namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>The pool of waiting tickets: one process's memory, or shared by several nodes.</summary>
public interface IMatchmaker
{
    /// <summary>Adds a ticket; answers the matched group (ordered, the new ticket included) when it completes one.</summary>
    Task<IReadOnlyList<MatchmakerTicket>?> AddAsync(MatchmakerTicket ticket);

    /// <summary>Removes a ticket of this user; false when there is none.</summary>
    Task<bool> RemoveAsync(string ticketId, string userId);

    /// <summary>Removes every ticket made over one socket (it closed).</summary>
    Task RemoveConnectionAsync(string connectionId);

    /// <summary>A sequence number for the next ticket, increasing across every node sharing the pool.</summary>
    Task<long> NextSequenceAsync();
}
