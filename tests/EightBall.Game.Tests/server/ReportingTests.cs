/*
 * Runs the game's client through a Device against a test server on Sqlite and compares what both
 * ends hold afterwards. One test carries analytics events from an offline queue file into the
 * server's database, one lets a value from the server's content file decide the campaign variant,
 * and one uses up a day's paid video bonuses. Client calls go through device.Run, while the server
 * is read or changed directly. Analytics and RewardedBonus keep static state, so the class belongs
 * to the analytics collection and puts the bonus clock back itself.
 */
using Dapper;
using EightBall.Engine;
using EightBall.Records;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Tests;
using EightBall.Game.Tests.Services;

namespace EightBall.Game.Tests.Server;

/// <summary>What the game tells the server and learns from it: analytics events, the campaign variant, the limit on
/// video bonuses.</summary>
[Collection(AnalyticsCollection.Name)]
public class ReportingTests
{
    private static AnalyticsEvent Event(string name, long at) => new() { kind = "design", name = name, at = at };

    [Fact]
    public async Task Events_kept_while_offline_survive_a_restart_and_reach_the_server_once_signed_in()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var file = Path.Combine(Directory.CreateTempSubdirectory("analytics").FullName, "events.jsonl");
        // One hour before the server's clock, so the stored time can be told apart from the time
        // of arrival.
        var at = server.Clock.GetUtcNow().ToUnixTimeSeconds() - 3600;
        using (var offline = new Device(server))
        {
            // With the port set to 1 Connect gets no answer, so there is no session and Flush must
            // return Retry and keep both events.
            offline.Connection.configs.port = 1;
            offline.Run(offline.Connection.Connect);
            var queue = offline.Run(() => Task.FromResult(new AnalyticsQueue(file, ServerConnection.SendAnalytics)));
            queue.Add(Event("play_1_start", at));
            queue.Add(Event("play_1_complete", at + 60));
            Assert.Equal(AnalyticsDelivery.Retry, offline.Run(queue.Flush));
            // The file has to be written before the second queue reads it, otherwise the restart
            // would find fewer events.
            await queue.Written;
        }

        using var online = new Device(server);
        online.Run(online.Connection.Connect);
        var restarted = online.Run(() => Task.FromResult(new AnalyticsQueue(file, ServerConnection.SendAnalytics)));
        Assert.Equal(2, restarted.Pending.Count);
        Assert.Equal(AnalyticsDelivery.Stored, online.Run(restarted.Flush));
        await restarted.Written;

        var stored = await server.Get<Database>().ReadAsync(c =>
            c.QueryAsync<(string UserId, string Name, long At)>("SELECT user_id, name, happened_at FROM analytics_events ORDER BY happened_at"));
        var player = online.Connection.session!.UserId;
        // Both rows carry the user id of the later sign-in, although the events were added when no
        // session existed, and they keep their own times, 60 seconds apart.
        Assert.Equal([(player, "play_1_start", at), (player, "play_1_complete", at + 60)], stored);
        // A queue without a sender only reads the file here, which shows that delivery also
        // removed the events from disk.
        Assert.Empty(new AnalyticsQueue(file, null).Pending);
    }

    [Fact]
    public async Task The_campaign_variant_is_the_remote_value_the_server_serves_and_is_kept()
    {
        var content = Path.Combine(Directory.CreateTempSubdirectory("content").FullName, "content.json");
        // The served value becomes 2 because 1 is also what the client settles on without a usable
        // remote value, so only 2 proves that it came from the server.
        File.WriteAllText(content, File.ReadAllText(ContentFile.Find()!).Replace("\"tut_camp\": \"1\"", "\"tut_camp\": \"2\"", StringComparison.Ordinal));
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, $"--EightBall:ContentFile={content}");
        using var device = new Device(server);

        var before = device.Run(() => Task.FromResult(Check()));
        device.Run(device.Connection.Connect);
        var after = device.Run(() => Task.FromResult(Check()));

        // The variant stays 0 until Connect has brought the remote values, then becomes 2 and is
        // written to the preferences.
        Assert.Equal((0, 2, 2), (before, after, device.Run(() => Task.FromResult(Preferences.GetInt(Analytics.VariantKey)))));

        static int Check()
        {
            Analytics.DecideVariant();
            return Analytics.variant;
        }
    }

    [Fact]
    public async Task Once_the_server_has_paid_the_days_video_bonuses_no_video_is_offered_until_the_next_day()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        var clock = RewardedBonus.now;
        // The bonus limit reads the server's clock, so that one Advance moves client and server to
        // the next day together.
        RewardedBonus.now = () => server.Clock.GetUtcNow().ToUnixTimeSeconds();
        try
        {
            var services = new ServerMenuServices();
            device.Run(device.Connection.Connect);
            device.Run(() => { Ads.Instance.Init(); return Task.CompletedTask; });
            // Init alone does not make the video ready; it takes a tick of the runtime.
            device.Runtime.Tick(0.1);
            Assert.True(device.Run(() => Task.FromResult(services.IsRewardedReady)));

            var claims = server.Get<ContentCatalog>().Game.RewardedVideo.ClaimsPerDay;
            var paid = device.Run(async () =>
            {
                var answers = new List<bool>();
                // The loop asks once more than the limit: with 3 claims a day it makes 4 requests
                // and expects true, true, true, false.
                for (var i = 0; i <= claims; i++)
                {
                    answers.Add(await services.Exchange("", [], new() { ["coin"] = 100 }));
                }
                return answers;
            });

            Assert.Equal([.. Enumerable.Repeat(true, claims), false], paid);
            Assert.False(device.Run(() => Task.FromResult(services.IsRewardedReady)));
            server.Clock.Advance(TimeSpan.FromDays(1));
            Assert.True(device.Run(() => Task.FromResult(services.IsRewardedReady)));
        }
        finally
        {
            RewardedBonus.now = clock;
        }
    }
}
