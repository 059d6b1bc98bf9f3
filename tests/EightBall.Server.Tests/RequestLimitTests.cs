/*
 * Checks how a real test server refuses bodies that are too large and callers that are too
 * frequent, and which warnings it logs when started with weak settings. Each test starts its own
 * server with the limits or settings it needs, so counters and log lines do not mix between tests.
 * EndlessChunks supplies bodies of undeclared length, and StatusOfAsync turns a call's outcome
 * into a number that parallel calls can be counted by.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Tests;

/// <summary>What the server does with requests it will not serve: too large, too many, or a start it should warn about.</summary>
public class RequestLimitTests
{
    /// <summary>A body sent in chunks without a length, far beyond every limit, so only reading it finds out.</summary>
    private sealed class EndlessChunks(int bytes) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            var chunk = Encoding.ASCII.GetBytes(new string(' ', 8192));
            // Whole chunks of 8192 bytes are written until the size is reached: 200 << 10 is
            // 204800 bytes, or 25 chunks, and 4 << 20 is 512 chunks.
            for (var sent = 0; sent < bytes; sent += chunk.Length)
                await stream.WriteAsync(chunk);
        }

        protected override bool TryComputeLength(out long length)
        {
            // Returning false makes HttpClient send the body chunked, with no Content-Length the
            // server could refuse it by.
            length = 0;
            return false;
        }
    }

    [Theory]
    [InlineData("v2/rpc/account_update", "Bearer", 200 << 10)]
    [InlineData("v2/rpc/account_update", "Bearer", 4 << 20)]
    [InlineData("v2/account/authenticate/custom", "Basic", 4 << 20)]
    [InlineData("v2/account/session/refresh", "Basic", 4 << 20)]
    public async Task An_oversized_chunked_body_gets_413_and_at_most_a_warning(string path, string scheme, int bytes)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var session = await server.SignInAsync();
        using var http = new HttpClient { BaseAddress = server.Client.BaseUri };
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new EndlessChunks(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // Basic carries the server key as the user name with an empty password, hence the trailing
        // colon.
        request.Headers.Authorization = scheme == "Basic"
            ? new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(TestServer.ServerKey + ":")))
            : new AuthenticationHeaderValue("Bearer", session.Token);

        // A client still sending far past the cap may find the connection closed before it reads the answer.
        try
        {
            using var response = await http.SendAsync(request);
            // A wrong status still fails the test, because the catch below takes only
            // HttpRequestException, and only for bodies above 1 MiB. The 200 KiB row must receive
            // its 413.
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        }
        catch (HttpRequestException) when (bytes > 1 << 20)
        {
        }

        // Leaves the server a moment to log what it writes after the answer has gone out, before
        // the log is searched for errors.
        await Task.Delay(100);
        Assert.True(!server.Log.Lines.Any(l => l.Level >= LogLevel.Error), string.Join("\n", server.Log.Lines.Select(l => $"{l.Level} {l.Category}: {l.Text}")));
    }

    /// <summary>
    /// The warnings add up per setting: key and secret both unset by the operator give 2, replacing
    /// either one gives 1, and Development gives 0 with neither replaced.
    /// </summary>
    [Theory]
    [InlineData("Production", "mintorvaxle", "", 2)]
    [InlineData("Production", "mintorvaxle", "a-token-secret-of-well-over-thirty-two-characters", 1)]
    [InlineData("Production", "an-own-key", "", 1)]
    [InlineData("Development", "mintorvaxle", "", 0)]
    public async Task Starting_outside_development_with_a_built_in_key_or_generated_secret_warns_naming_the_setting(
        string environment, string key, string secret, int warnings)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, $"--environment={environment}",
            $"--EightBall:ServerKey={key}", $"--EightBall:TokenSecret={secret}");

        var lines = server.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("EightBall:", StringComparison.Ordinal)).ToList();
        Assert.Equal(warnings, lines.Count);
        // Passes on an empty list, so the count above is what checks the Development row.
        Assert.All(lines, l => Assert.Matches("EightBall:(ServerKey|TokenSecret) ", l.Text));
    }

    [Fact]
    public async Task Sign_ins_per_address_and_calls_per_player_past_their_limits_get_429_with_retry_after()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--EightBall:RateLimits:SignInsPerMinute=5",
            "--EightBall:RateLimits:CallsPerSecond=1", "--EightBall:RateLimits:CallBurst=10");
        // This sign-in uses one of the five allowed per minute, so 4 of the 8 guesses below
        // succeed and 4 get 429.
        var me = await server.SignInAsync("device-limited");

        var signIns = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => StatusOfAsync(() => server.SignInAsync("device-guess-" + i))));
        // The burst of 10 is spent by the first ten of the 14 parallel calls, which leaves 4
        // refused.
        var calls = await Task.WhenAll(Enumerable.Range(0, 14).Select(_ => StatusOfAsync(() => server.Client.RpcAsync(me, "account_get"))));
        // The same player can still read the account right after the RPC allowance has run out.
        var other = await StatusOfAsync(() => server.Client.GetAccountAsync(me));

        Assert.Equal((4, 4), (signIns.Count(s => s == 0), signIns.Count(s => s == 429)));
        Assert.Equal((10, 4), (calls.Count(s => s == 0), calls.Count(s => s == 429)));
        Assert.Equal(0, other);
        using var http = new HttpClient { BaseAddress = server.Client.BaseUri };
        // No server key is sent, yet the answer is 429 and not 401: the address limit is applied
        // before the key is checked.
        using var refused = await http.PostAsync("v2/account/authenticate/custom", new StringContent("{}", Encoding.UTF8, "application/json"));
        Assert.Equal((HttpStatusCode.TooManyRequests, true), (refused.StatusCode, refused.Headers.RetryAfter?.Delta > TimeSpan.Zero));
    }

    /// <summary>
    /// Gives 0 for success and the HTTP status for a refused call; other exceptions pass through
    /// and fail the test.
    /// </summary>
    private static async Task<int> StatusOfAsync(Func<Task> call)
    {
        try
        {
            await call();
            return 0;
        }
        catch (Platform.ApiResponseException e)
        {
            return e.StatusCode;
        }
    }
}
