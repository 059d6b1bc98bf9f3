using System.Collections.Concurrent;

namespace EightBall.Server.Auth;

/// <summary>Counts a player as online for a minute after any call to this node.</summary>
public sealed class RecentCallPresence(TimeProvider clock) : IPresence
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<string, DateTimeOffset> _lastCall = new();

    public void Touch(string userId) => _lastCall[userId] = clock.GetUtcNow();

    public bool IsOnline(string userId) =>
        _lastCall.TryGetValue(userId, out var at) && clock.GetUtcNow() - at < Window;
}
