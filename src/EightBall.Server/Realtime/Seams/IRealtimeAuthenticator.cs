namespace EightBall.Server.Realtime.Seams;

/// <summary>The signed-in player behind a socket.</summary>
public sealed record RealtimeIdentity(string UserId, string Username);

/// <summary>The answer to a socket's session: an identity, or the HTTP status to refuse it with (401, 403).</summary>
public sealed record RealtimeAuthentication(RealtimeIdentity? Identity, int RefusalStatus = 0, string RefusalMessage = "");

/// <summary>Checks a socket's session token.</summary>
public interface IRealtimeAuthenticator
{
    Task<RealtimeAuthentication> AuthenticateAsync(string token, CancellationToken cancellation);
}
