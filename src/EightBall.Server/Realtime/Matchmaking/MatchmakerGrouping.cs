namespace EightBall.Server.Realtime.Matchmaking;

/// <summary>
/// Finds the group a new ticket completes. Every pair in a group must accept each other (each one's query
/// holds for the other's properties), no user appears twice, and the group size fits every member's
/// minimum and maximum. Waiting tickets are tried oldest first and the group is ordered oldest first, so
/// the player who waited longest is listed first (and plays seat A).
/// </summary>
public static class MatchmakerGrouping
{
    public static IReadOnlyList<MatchmakerTicket>? FindGroup(MatchmakerTicket incoming, IEnumerable<MatchmakerTicket> waiting) =>
        FindGroupOldestFirst(incoming, waiting.OrderBy(t => t.Sequence));

    /// <summary>As <see cref="FindGroup"/> for a pool already in sequence order: the scan stops once the group is full,
    /// so a pool of thousands that accept each other costs a few steps per add.</summary>
    public static IReadOnlyList<MatchmakerTicket>? FindGroupOldestFirst(MatchmakerTicket incoming, IEnumerable<MatchmakerTicket> waitingOldestFirst)
    {
        var group = new List<MatchmakerTicket> { incoming };
        var maxSize = incoming.MaxCount;
        var minSize = incoming.MinCount;
        foreach (var candidate in waitingOldestFirst)
        {
            if (group.Count >= maxSize)
                break;
            if (group.Count + 1 > candidate.MaxCount || !group.TrueForAll(member => member.Accepts(candidate) && candidate.Accepts(member)))
                continue;
            group.Add(candidate);
            maxSize = Math.Min(maxSize, candidate.MaxCount);
            minSize = Math.Max(minSize, candidate.MinCount);
        }
        if (group.Count < 2 || group.Count < minSize)
            return null;
        group.Sort((a, b) => a.Sequence.CompareTo(b.Sequence));
        return group;
    }

    /// <summary>The user's waiting tickets to drop so that, with the new one, at most <paramref name="maxPerUser"/> wait.</summary>
    public static IEnumerable<MatchmakerTicket> Surplus(MatchmakerTicket incoming, IEnumerable<MatchmakerTicket> waiting, int maxPerUser) =>
        waiting.Where(t => t.UserId == incoming.UserId).OrderByDescending(t => t.Sequence).Skip(Math.Max(0, maxPerUser - 1));
}
