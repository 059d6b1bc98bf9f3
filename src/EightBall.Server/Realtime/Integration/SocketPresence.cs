using EightBall.Server.Auth;
using EightBall.Server.Realtime.Hub;

namespace EightBall.Server.Realtime.Integration;

/// <summary>A player counts as online while a realtime socket of theirs is open on this node (a game in the menus
/// keeps one for its push messages), or for a while after any call.</summary>
public sealed class SocketPresence(RealtimeHub hub, RecentCallPresence recent) : IPresence
{
    public void Touch(string userId) => recent.Touch(userId);

    public bool IsOnline(string userId) => hub.IsOnline(userId) || recent.IsOnline(userId);
}
