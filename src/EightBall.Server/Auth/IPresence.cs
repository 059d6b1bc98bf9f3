namespace EightBall.Server.Auth;

/// <summary>Tells whether a player is online. The realtime side registers one that knows open sockets.</summary>
public interface IPresence
{
    void Touch(string userId);

    bool IsOnline(string userId);
}
