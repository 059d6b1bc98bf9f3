/*
 * Checks how the game client builds its HTTP requests and turns answers into results or typed
 * exceptions. Two of the tests put a canned handler under the client's HttpClient, call the
 * client, and then read the request the handler kept. The unreachable-host test uses a real
 * loopback port instead, and the expiry test works on a session alone.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace EightBall.Platform.Tests;

public class GameClientTests
{
    /// <summary>Answers every request with one canned response and remembers the request.</summary>
    private sealed class CannedHandler(HttpStatusCode status, string body) : HttpMessageHandler
    {
        /// <summary>
        /// Holds just the latest request, so a test that makes two calls must assert on the first
        /// before it makes the second.
        /// </summary>
        public HttpRequestMessage? Last { get; private set; }

        /// <summary>
        /// Completes at once without touching the network. It builds a new response per call
        /// because the reader may consume or dispose the content, and one test sends two requests
        /// through the same handler.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Last = request;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        }
    }

    /// <summary>
    /// Both expiry times are Unix second 2,000,000,000, the boundary that the expiry test's cases
    /// sit on; change them together.
    /// </summary>
    private static readonly Session AnySession = new()
    {
        Token = "s.token", RefreshToken = "r.token", UserId = "u1", Username = "p1", ExpireTime = 2_000_000_000, RefreshExpireTime = 2_000_000_000,
    };

    private static (GameClient Client, CannedHandler Handler) Client(HttpStatusCode status, string body)
    {
        var handler = new CannedHandler(status, body);
        return (new GameClient("http", "127.0.0.1", 7350, "key", new HttpClient(handler)), handler);
    }

    /// <summary>
    /// The message comes from the JSON "message" field if there is one, else from the raw body, and
    /// for an empty body from the status's standard phrase, so 502 gives "Bad Gateway".
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.Forbidden, """{"code":403,"message":"Your account is banned!"}""", "Your account is banned!")]
    [InlineData(HttpStatusCode.Unauthorized, """{"code":401,"message":"Session missing or expired."}""", "Session missing or expired.")]
    [InlineData(HttpStatusCode.InternalServerError, "upstream broke", "upstream broke")]
    [InlineData(HttpStatusCode.BadGateway, "", "Bad Gateway")]
    public async Task A_server_error_answer_surfaces_with_its_status_and_message(HttpStatusCode status, string body, string message)
    {
        var (client, _) = Client(status, body);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(AnySession, "account_get"));

        Assert.Equal(((int)status, message), (error.StatusCode, error.Message));
    }

    [Fact]
    public async Task A_host_that_cannot_be_reached_is_a_network_failure()
    {
        // Port 0 makes the system pick a free port. It has to be read while the listener runs;
        // after Stop nothing listens there, so connecting is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var client = new GameClient("http", "127.0.0.1", port, "key");

        await Assert.ThrowsAsync<PlatformNetworkException>(() => client.AuthenticateCustomAsync("device-123456"));
    }

    [Fact]
    public async Task Calls_carry_the_server_key_or_the_session_and_escape_what_they_send()
    {
        var (client, handler) = Client(HttpStatusCode.OK, """{"token":"s.t","refresh_token":"r.t","user_id":"u","username":"n","expires_at":5,"refresh_expires_at":9,"created":true}""");

        var session = await client.AuthenticateCustomAsync("device-123456", create: false);
        // Before there is a session, the server key travels as a Basic user name with an empty
        // password, hence the colon in "key:".
        Assert.Equal(("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("key:"))), (handler.Last!.Headers.Authorization!.Scheme, handler.Last.Headers.Authorization.Parameter));
        Assert.EndsWith("create=false", handler.Last.RequestUri!.Query);
        Assert.Equal(("s.t", "u", 5L, true), (session.Token, session.UserId, session.ExpireTime, session.Created));

        // The "&" in the id must arrive as %26 or it would split the query, and the empty id must
        // leave no "ids=" entry behind.
        await client.AddFriendsAsync(session, ["a&b", ""], ["x y"]);
        Assert.Equal(("Bearer", "s.t"), (handler.Last!.Headers.Authorization!.Scheme, handler.Last.Headers.Authorization.Parameter));
        Assert.Equal("?ids=a%26b&usernames=x%20y", handler.Last.RequestUri!.Query);
    }

    /// <summary>
    /// The expiry second itself counts as expired: 1,999,999,999 is still valid, 2,000,000,000 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1_999_999_999, false)]
    [InlineData(2_000_000_000, true)]
    public void A_session_has_expired_from_its_expiry_second_on(long now, bool expired) =>
        Assert.Equal(expired, AnySession.HasExpired(DateTimeOffset.FromUnixTimeSeconds(now)));
}
