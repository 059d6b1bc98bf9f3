namespace EightBall.Server.Realtime.Seams;

/// <summary>The signed-in player behind a socket.</summary>
public sealed record RealtimeIdentity(string UserId, string Username);

/// <summary>Checks a session token for the socket; null when it is invalid or expired.</summary>
public interface IRealtimeAuthenticator
{
    Task<RealtimeIdentity?> AuthenticateAsync(string token, CancellationToken cancellation);
}
