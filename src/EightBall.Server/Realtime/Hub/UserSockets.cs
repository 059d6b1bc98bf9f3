namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// The sockets one user has open on this node, as an array replaced on each open and close, so delivering a frame
/// reads it without a lock or a copy. Once its last socket closes it is spent: an open that races with that close
/// finds it so and starts a new set.
/// </summary>
public sealed class UserSockets
{
    private readonly Lock _gate = new();
    private volatile RealtimeConnection[] _all = [];
    private bool _spent;

    public RealtimeConnection[] All => _all;

    public bool IsEmpty => _all.Length == 0;

    /// <summary>Adds a socket; false when the set is spent (the caller starts another). <paramref name="first"/> tells
    /// whether it is the user's only one.</summary>
    public bool TryAdd(RealtimeConnection connection, out bool first)
    {
        lock (_gate)
        {
            first = _all.Length == 0;
            if (_spent)
                return false;
            _all = [.. _all, connection];
            return true;
        }
    }

    /// <summary>Removes a socket; true when it was the last (the set is spent then).</summary>
    public bool Remove(RealtimeConnection connection)
    {
        lock (_gate)
        {
            _all = Array.FindAll(_all, c => c != connection);
            _spent = _all.Length == 0;
            return _spent;
        }
    }
}
