/*
 * Checks what the server's "/health" and "/ready" addresses answer over plain HTTP, both in normal
 * running and while its database is cut off. The outage is made with a `LoopbackRelay` between the
 * server and PostgreSQL, so the database itself keeps running. Readiness must follow the database
 * down and up again, while health stays up throughout.
 */
using System.Net;
using System.Text.Json;
using Npgsql;

namespace EightBall.Server.Tests;

public class HealthTests
{
    [Fact]
    public async Task A_server_on_sqlite_is_up_and_ready()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var http = new HttpClient { BaseAddress = server.Client.BaseUri };

        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "/health"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "/ready"));
    }

    [Fact]
    public async Task Ready_goes_false_while_the_database_is_unreachable_and_health_stays_up()
    {
        // Without a PostgreSQL connection string in the environment the test returns early and
        // counts as passed.
        if (Environment.GetEnvironmentVariable("EB_TEST_PG") is not { Length: > 0 } connection)
        {
            return;
        }
        var direct = new NpgsqlConnectionStringBuilder(connection);
        await using var relay = new LoopbackRelay(direct.Port);
        // Only host and port change, so the server signs in to the same database but reaches it
        // through the relay.
        var relayed = new NpgsqlConnectionStringBuilder(connection) { Host = "127.0.0.1", Port = relay.Port };
        await using var server = await TestServer.StartAsync(TestServer.Postgres, $"--EightBall:ConnectionString={relayed}");
        using var http = new HttpClient { BaseAddress = server.Client.BaseUri };
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "/ready"));

        relay.Cut();
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await GetAsync(http, "/ready"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "/health"));

        relay.Restore();
        // The same server process must recover by itself once connections get through; nothing
        // restarts it.
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "/ready"));
    }

    /// <summary>The answer's status code and the database check's status ("Healthy" for /health, which runs no check).</summary>
    private static async Task<(HttpStatusCode, string)> GetAsync(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // "checks" must be present in every answer, since `GetProperty` throws without it; only
        // the "database" entry inside may be missing.
        var status = body.RootElement.GetProperty("checks").TryGetProperty("database", out var database)
            ? database.GetString()!
            : body.RootElement.GetProperty("status").GetString()!;
        return (response.StatusCode, status);
    }
}
