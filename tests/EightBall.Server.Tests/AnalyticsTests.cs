/*
 * Checks analytics from the client call to the printed report: batches are sent over a signed-in
 * session, stored in analytics_events, then summed up by AnalyticsReport. The times of the events
 * derive from the server's clock, so the days in the report are fixed. A second test sends batches
 * that break one rule and compares the row count before and after the refusal.
 */
using Dapper;
using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Analytics;
using EightBall.Server.Data;

namespace EightBall.Server.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// Builds one batch whose events share a single time. A name containing ":Tutorial:" becomes a
    /// progression event and other names become design events; Click_MainPage alone carries fields.
    /// </summary>
    private static string Batch(long at, params string[] names) => RecordJson.Write(new AnalyticsBatch
    {
        events = [.. names.Select(name => new AnalyticsEvent
        {
            kind = name.Contains(":Tutorial:", StringComparison.Ordinal) ? "progression" : "design",
            name = name,
            at = at,
            fields = name == "Click_MainPage" ? new() { ["button"] = "WhatchVideoAd" } : null,
        })],
    });

    /// <summary>
    /// Counts the rows directly in the database, so the check does not depend on what the server
    /// replies.
    /// </summary>
    private static Task<long> StoredAsync(TestServer server) =>
        server.Get<Database>().ReadAsync(c => c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM analytics_events"));

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Stored_batches_make_the_report_of_events_per_day_and_the_tutorial_funnel(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b) = (await server.SignInAsync(), await server.SignInAsync());
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        const long day = 86400;
        // A kept the events of an offline day; B's clock runs a day fast, so its events count as today's.
        await server.Client.SendAnalyticsAsync(a, Batch(now - day, "Start:Tutorial:Step-1", "Complete:Tutorial:Step-1", "Start:Tutorial:Step-2", "play_1_start"));
        await server.Client.SendAnalyticsAsync(a, Batch(now, "Complete:Tutorial:Step-2", "Start:Tutorial:Step-3", "Click_MainPage", "play_1_start"));
        await server.Client.SendAnalyticsAsync(b, Batch(now + day, "Start:Tutorial:Step-1", "Start:Tutorial:Step-1", "play_1_start"));
        // This event is 30 days old and must stay out of a 7-day report. The total is therefore 4
        // + 4 + 3 = 11, not 12.
        await server.Client.SendAnalyticsAsync(b, Batch(now - 30 * day, "play_1_start"));

        var report = new StringWriter();
        await AnalyticsReport.WriteAsync(server.Get<Database>(), 7, server.Clock.GetUtcNow(), report);

        // The daily list counts events, but the funnel counts players: B starts step 1 twice,
        // which gives 2 in the list and one player in the funnel. With A that makes two starters,
        // and since A alone goes on, steps 2 and 3 are reached by 1 of 2, or 50%. Capital letters
        // sort before small ones, so play_1_start comes last in its day.
        Assert.Equal("""
            Events per day and name, 2026-11-25 to 2026-12-01 (UTC):
              2026-11-30  Complete:Tutorial:Step-1        1
              2026-11-30  Start:Tutorial:Step-1           1
              2026-11-30  Start:Tutorial:Step-2           1
              2026-11-30  play_1_start                    1
              2026-12-01  Click_MainPage                  1
              2026-12-01  Complete:Tutorial:Step-2        1
              2026-12-01  Start:Tutorial:Step-1           2
              2026-12-01  Start:Tutorial:Step-3           1
              2026-12-01  play_1_start                    2
            11 events.
            Tutorial funnel (players):
              step  started  completed  reached
                 1        2          1   100.0%
                 2        1          1    50.0%
                 3        1          0    50.0%

            """.ReplaceLineEndings(), report.ToString().ReplaceLineEndings());
        var fields = await server.Get<Database>().ReadAsync(c => c.ExecuteScalarAsync<string>("SELECT fields FROM analytics_events WHERE name = 'Click_MainPage'"));
        Assert.Equal("""{"button":"WhatchVideoAd"}""", fields);
    }

    [Theory]
    [InlineData("no session", 401)]
    [InlineData("too large", 413)]
    [InlineData("too many events", 400)]
    [InlineData("nameless event", 400)]
    [InlineData("not json", 400)]
    [InlineData("past the burst", 429)]
    public async Task A_batch_the_server_will_not_take_is_refused_whole(string batch, int status)
    {
        // The limits are lowered so that small inputs cross them: a 3000-character name exceeds
        // 2048 bytes, six events exceed five, and a third batch exceeds a burst of two.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite,
            "--EightBall:MaxRequestBytes=2048", "--EightBall:Analytics:MaxEventsPerBatch=5", "--EightBall:Analytics:BatchBurst=2");
        var session = await server.SignInAsync();
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        // The first case keeps the real user id and changes the token, so a 401 shows that naming
        // a known user is not enough.
        var (sender, body) = batch switch
        {
            "no session" => (new Session { Token = "forged", RefreshToken = "", UserId = session.UserId, Username = session.Username, ExpireTime = 0, RefreshExpireTime = 0 },
                Batch(now, "a")),
            "too large" => (session, Batch(now, new string('x', 3000))),
            "too many events" => (session, Batch(now, "a", "b", "c", "d", "e", "f")),
            "nameless event" => (session, Batch(now, "a", "")),
            "not json" => (session, "{\"events\": [1"),
            _ => (session, Batch(now, "a")),
        };
        // Two accepted batches use up the burst, so that the same body sent a third time is
        // refused for its rate and not for its content.
        if (batch == "past the burst")
        {
            await server.Client.SendAnalyticsAsync(session, body);
            await server.Client.SendAnalyticsAsync(session, body);
        }
        // Taken after the two accepted batches, so any later difference comes from the refused
        // one. In the nameless case the first event is valid, and an equal count shows that it was
        // not stored on its own.
        var before = await StoredAsync(server);

        var refused = await Assert.ThrowsAsync<ApiResponseException>(() => server.Client.SendAnalyticsAsync(sender, body));

        Assert.Equal(status, refused.StatusCode);
        Assert.Equal(before, await StoredAsync(server));
    }
}
