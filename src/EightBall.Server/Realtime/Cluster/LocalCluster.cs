/*
 * Keeps matches, their tokens and the players' presence in dictionaries of this one process. A
 * token maps only to a match id, so finding a match by token takes two lookups. Frames go straight
 * to the DeliverLocal handler, and watching a user does nothing because no other node sends here.
 * Old matches are swept out during saves, not by a timer.
 */
using System.Collections.Concurrent;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Cluster;

/// <summary>A single server process: everything stays in memory.</summary>
public sealed class LocalCluster : IRealtimeCluster
{
    private readonly ConcurrentDictionary<string, MatchRecord> _matches = new();
    private readonly ConcurrentDictionary<string, string> _tokens = new();
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, PlayerPresence>> _presence = new();

    public string NodeId { get; } = "local";

    public Func<ClusterEnvelope, Task>? DeliverLocal { get; set; }

    /// <summary>
    /// Returns the handler's own task, so a borrowed frame stays valid while the caller awaits it.
    /// With no handler set the frame is dropped.
    /// </summary>
    public Task SendAsync(ClusterEnvelope envelope) => DeliverLocal?.Invoke(envelope) ?? Task.CompletedTask;

    public Task NotePresenceAsync(string matchId, string userId, PresenceChange change, DateTimeOffset at)
    {
        // Two players per match: a small dictionary, not one sized for every core.
        _presence.GetOrAdd(matchId, _ => new(concurrencyLevel: 1, capacity: 2)).AddOrUpdate(userId, _ => PlayerPresence.Unknown.With(change, at), (_, known) => known.With(change, at));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Hands out a copy, so later presence changes do not alter what the caller is judging; an
    /// unknown match gives an empty dictionary.
    /// </summary>
    public Task<IReadOnlyDictionary<string, PlayerPresence>> PresenceAsync(string matchId) =>
        Task.FromResult<IReadOnlyDictionary<string, PlayerPresence>>(
            _presence.TryGetValue(matchId, out var players) ? new Dictionary<string, PlayerPresence>(players) : new Dictionary<string, PlayerPresence>());

    public Task WatchUserAsync(string userId) => Task.CompletedTask;

    public Task UnwatchUserAsync(string userId) => Task.CompletedTask;

    public Task SaveMatchAsync(MatchRecord match)
    {
        _matches[match.MatchId] = match;
        _tokens[match.Token] = match.MatchId;
        // A sweep walks the whole table, so it runs only when the count is a multiple of 1024,
        // such as 1024 or 2048. The cutoff is 21600 seconds before the saved match's own creation
        // time, not the clock's.
        if (_matches.Count % 1024 == 0)
            ForgetOldMatches(match.CreatedAt - (long)MatchLifetime.TotalSeconds);
        return Task.CompletedTask;
    }

    /// <summary>How long a match can still be joined again by id.</summary>
    public static readonly TimeSpan MatchLifetime = TimeSpan.FromHours(6);

    private void ForgetOldMatches(long before)
    {
        // A ConcurrentDictionary allows removal while it is being enumerated. When two sweeps
        // overlap, TryRemove succeeds for just one of them, which then clears the token and
        // presence as well.
        foreach (var (id, match) in _matches)
            if (match.CreatedAt < before && _matches.TryRemove(id, out _))
            {
                _tokens.TryRemove(match.Token, out _);
                _presence.TryRemove(id, out _);
            }
    }

    public Task<MatchRecord?> FindMatchAsync(string matchId) =>
        Task.FromResult(_matches.GetValueOrDefault(matchId));

    public Task<MatchRecord?> FindMatchByTokenAsync(string token) =>
        Task.FromResult(_tokens.TryGetValue(token, out var id) ? _matches.GetValueOrDefault(id) : null);
}
