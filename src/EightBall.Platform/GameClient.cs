/*
 * Turns each server operation into one HTTP request and the JSON reply into a typed object. The
 * public methods build a relative path and an optional body and pass them to SendAsync, which adds
 * the authorization header, checks the status and returns the reply text for Read or ToSession to
 * parse. Signing in and refreshing are authorised with the server key; the other calls need the
 * Session that those two return. The client keeps no session itself, so the caller holds it and
 * passes it in each time.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace EightBall.Platform;

/// <summary>The HTTP client of the game server: sign-in, account, procedures, storage, leaderboards and friends.
/// Safe to share between threads. Failures come out as <see cref="PlatformNetworkException"/> or
/// <see cref="ApiResponseException"/>.</summary>
public sealed class GameClient : IDisposable
{
    /// <summary>
    /// Applies only to an HttpClient made by the constructor; one passed in keeps its own timeout.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// With no naming policy, property names go out exactly as declared and are matched
    /// case-sensitively on reading. The lower-case names in the request bodies and in SessionReply
    /// are therefore the wire names, and renaming one changes the protocol.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null };
    private readonly HttpClient _http;
    /// <summary>
    /// True only when the constructor made the HttpClient, which is what lets Dispose close it.
    /// </summary>
    private readonly bool _ownsHttp;
    private readonly AuthenticationHeaderValue _serverKey;

    public GameClient(string scheme, string host, int port, string serverKey, HttpClient? http = null)
    {
        Scheme = scheme;
        Host = host;
        Port = port;
        ServerKey = serverKey;
        // The URI ends at the host's root, so the relative "v2/..." paths resolve directly under
        // it.
        BaseUri = new UriBuilder(scheme, host, port).Uri;
        _ownsHttp = http is null;
        _http = http ?? new HttpClient { Timeout = DefaultTimeout };
        // Basic credentials are "user:password" in Base64. The server key is the user and the
        // password is empty, hence the trailing colon: key "abc" is encoded as "abc:".
        _serverKey = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(serverKey + ":")));
    }

    public string Scheme { get; }
    public string Host { get; }
    public int Port { get; }
    public string ServerKey { get; }
    public Uri BaseUri { get; }

    /// <summary>Signs in with a custom identifier (a device id), creating the account when missing and <paramref name="create"/> is set.</summary>
    public async Task<Session> AuthenticateCustomAsync(string id, bool create = true, IReadOnlyDictionary<string, string>? vars = null,
        CancellationToken cancellation = default)
    {
        var body = JsonSerializer.Serialize(new { id, vars = vars ?? new Dictionary<string, string>() }, Json);
        // The flag is spelled out by hand because formatting a C# bool would give "True" or
        // "False".
        var reply = await SendAsync(HttpMethod.Post, $"v2/account/authenticate/custom?create={(create ? "true" : "false")}", body, _serverKey, cancellation);
        return ToSession(reply);
    }

    /// <summary>A new session from the refresh token of an old one, without signing in again.</summary>
    public async Task<Session> SessionRefreshAsync(Session session, CancellationToken cancellation = default)
    {
        // Only the refresh token travels, in the body; the old access token is not used. The
        // session passed in stays unchanged, so the caller must switch to the returned one.
        var body = JsonSerializer.Serialize(new { token = session.RefreshToken }, Json);
        return ToSession(await SendAsync(HttpMethod.Post, "v2/account/session/refresh", body, _serverKey, cancellation));
    }

    public async Task<PlatformAccount> GetAccountAsync(Session session, CancellationToken cancellation = default) =>
        Read<PlatformAccount>(await SendAsync(HttpMethod.Get, "v2/account", null, Bearer(session), cancellation));

    /// <summary>Calls the server procedure <paramref name="id"/> with a text payload and answers its text reply.</summary>
    public async Task<RpcReply> RpcAsync(Session session, string id, string? payload = null, CancellationToken cancellation = default) =>
        new(id, await SendAsync(HttpMethod.Post, "v2/rpc/" + Uri.EscapeDataString(id), payload ?? "", Bearer(session), cancellation));

    /// <summary>Sends a batch of analytics events (the JSON of an <c>AnalyticsBatch</c>); the server stores it whole or refuses it.</summary>
    public Task SendAnalyticsAsync(Session session, string batch, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, "v2/analytics", batch, Bearer(session), cancellation);

    public async Task<StorageObjectList> ListStorageObjectsAsync(Session session, string collection, int limit = 10, string? cursor = null,
        CancellationToken cancellation = default)
    {
        // Escaping keeps a collection name inside its own path segment: "a/b" becomes "a%2Fb". A
        // null cursor leaves the parameter out.
        var path = $"v2/storage/{Uri.EscapeDataString(collection)}?limit={limit}" + (cursor is null ? "" : "&cursor=" + Uri.EscapeDataString(cursor));
        return Read<StorageObjectList>(await SendAsync(HttpMethod.Get, path, null, Bearer(session), cancellation));
    }

    /// <summary>The top <paramref name="limit"/> records and the records of <paramref name="ownerIds"/>, wherever they rank.</summary>
    public async Task<LeaderboardRecordList> ListLeaderboardRecordsAsync(Session session, string leaderboardId, IEnumerable<string>? ownerIds = null,
        int limit = 10, CancellationToken cancellation = default)
    {
        // The ids are joined first and escaped as one value, so "a" and "b" give
        // "&owner_ids=a%2Cb". With no ids the parameter is left out.
        var owners = string.Join(',', ownerIds ?? []);
        var path = $"v2/leaderboard/{Uri.EscapeDataString(leaderboardId)}?limit={limit}" + (owners.Length == 0 ? "" : "&owner_ids=" + Uri.EscapeDataString(owners));
        return Read<LeaderboardRecordList>(await SendAsync(HttpMethod.Get, path, null, Bearer(session), cancellation));
    }

    public async Task<FriendList> ListFriendsAsync(Session session, CancellationToken cancellation = default) =>
        Read<FriendList>(await SendAsync(HttpMethod.Get, "v2/friend", null, Bearer(session), cancellation));

    /// <summary>Sends friend requests, or accepts the requests these players sent.</summary>
    public Task AddFriendsAsync(Session session, IEnumerable<string>? ids, IEnumerable<string>? usernames = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, "v2/friend" + Targets(ids, usernames), null, Bearer(session), cancellation);

    /// <summary>Removes relations: a friend, a request either way, or the caller's own block.</summary>
    public Task DeleteFriendsAsync(Session session, IEnumerable<string>? ids, IEnumerable<string>? usernames = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Delete, "v2/friend" + Targets(ids, usernames), null, Bearer(session), cancellation);

    public Task BlockFriendsAsync(Session session, IEnumerable<string>? ids, IEnumerable<string>? usernames = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, "v2/friend/block" + Targets(ids, usernames), null, Bearer(session), cancellation);

    public void Dispose()
    {
        // A client passed to the constructor belongs to the caller, who may still be using it
        // elsewhere.
        if (_ownsHttp)
        {
            _http.Dispose();
        }
    }

    /// <summary>
    /// Builds the query naming the players of a friend call. A null list counts as empty and empty
    /// strings are dropped: ids "a" and "" with username "b c" give "?ids=a&amp;usernames=b%20c".
    /// When nothing is left the result is "", and the request goes out without a query.
    /// </summary>
    private static string Targets(IEnumerable<string>? ids, IEnumerable<string>? usernames)
    {
        var parts = (ids ?? []).Where(i => i.Length > 0).Select(i => "ids=" + Uri.EscapeDataString(i))
            .Concat((usernames ?? []).Where(u => u.Length > 0).Select(u => "usernames=" + Uri.EscapeDataString(u)));
        var query = string.Join('&', parts);
        return query.Length == 0 ? "" : "?" + query;
    }

    private static AuthenticationHeaderValue Bearer(Session session) => new("Bearer", session.Token);

    private async Task<string> SendAsync(HttpMethod method, string path, string? body, AuthenticationHeaderValue authorization, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(method, new Uri(BaseUri, path));
        request.Headers.Authorization = authorization;
        // Null means no content at all, while an empty string, as RpcAsync sends for a missing
        // payload, still carries the JSON content type.
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        HttpResponseMessage response;
        string text;
        try
        {
            // By default this completes only once the whole body is buffered, so the client's
            // timeout covers the download too.
            response = await _http.SendAsync(request, cancellation);
            text = await response.Content.ReadAsStringAsync(cancellation);
        }
        catch (HttpRequestException e)
        {
            throw new PlatformNetworkException($"{method} {path}: {e.Message}", e);
        }
        catch (TaskCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancelled task. The filter tells the two
            // apart: when the caller's token was cancelled, the exception passes through
            // unchanged.
            throw new PlatformNetworkException($"{method} {path}: timed out", e);
        }
        using (response)
        {
            // The body is read before this check because ErrorMessage looks in it for the server's
            // explanation.
            if (!response.IsSuccessStatusCode)
            {
                throw new ApiResponseException((int)response.StatusCode, ErrorMessage(text, response.ReasonPhrase));
            }
        }
        return text;
    }

    /// <summary>
    /// Picks the most telling text for a failed reply: {"message":"no"} gives "no", other JSON or
    /// plain text is returned whole, and an empty body, which fails to parse, gives the reason
    /// phrase or "".
    /// </summary>
    private static string ErrorMessage(string body, string? reason)
    {
        var fallback = string.IsNullOrEmpty(body) ? reason ?? "" : body;
        try
        {
            using var document = JsonDocument.Parse(body);
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // such as an array.
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("message", out var message)
                ? message.GetString() ?? fallback
                : fallback;
        }
        catch (JsonException)
        {
            return fallback;
        }
    }

    /// <summary>
    /// Deserialize returns null for the JSON literal null; a default object replaces it, so callers
    /// need no null check.
    /// </summary>
    private static T Read<T>(string text) where T : new() => JsonSerializer.Deserialize<T>(text, Json) ?? new T();

    private static Session ToSession(string text)
    {
        var reply = Read<SessionReply>(text);
        return new Session
        {
            Token = reply.token,
            RefreshToken = reply.refresh_token,
            UserId = reply.user_id,
            Username = reply.username,
            ExpireTime = reply.expires_at,
            RefreshExpireTime = reply.refresh_expires_at,
            Created = reply.created,
        };
    }

    /// <summary>
    /// Mirrors the reply's JSON keys, which is why the names break C# style. A key missing from the
    /// reply leaves its default here, and ToSession copies that into the Session.
    /// </summary>
    private sealed class SessionReply
    {
        public string token { get; set; } = "";
        public string refresh_token { get; set; } = "";
        public string user_id { get; set; } = "";
        public string username { get; set; } = "";
        public long expires_at { get; set; }
        public long refresh_expires_at { get; set; }
        public bool created { get; set; }
    }
}
