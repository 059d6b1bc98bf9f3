namespace EightBall.Server.Realtime.Seams;

/// <summary>The signed-in player behind a socket, and when the session it opened with expires.</summary>
public sealed record RealtimeIdentity(string UserId, string Username, DateTimeOffset SessionExpiresAt);

/// <summary>The answer to a socket's session: an identity, or the HTTP status to refuse it with (401, 403).</summary>
public sealed record RealtimeAuthentication(RealtimeIdentity? Identity, int RefusalStatus = 0, string RefusalMessage = "");

/// <summary>Checks a socket's session token, and later whether its players are still in good standing.</summary>
public interface IRealtimeAuthenticator
{
    Task<RealtimeAuthentication> AuthenticateAsync(string token, CancellationToken cancellation);

    /// <summary>The ban messages of those of the players that are banned now, by user id.</summary>
    Task<IReadOnlyDictionary<string, string>> BannedAmongAsync(IReadOnlyCollection<string> userIds);
}
