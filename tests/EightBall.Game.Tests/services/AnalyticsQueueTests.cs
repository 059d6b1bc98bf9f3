namespace EightBall.Game.Tests.Services;

public sealed class AnalyticsQueueTests
{
    private static AnalyticsEvent Event(int i) => new() { kind = "design", name = "e" + i, at = 1000 + i };

    [Fact]
    public async Task EventsKeptWhileOfflineSurviveARestartAndLeaveOnlyOnceTheServerTookThem()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("analytics").FullName, "events.json");
        var offline = new AnalyticsQueue(file, _ => throw new HttpRequestException("offline"));
        for (var i = 0; i < 3; i++)
        {
            offline.Add(Event(i));
        }
        await offline.Flush();

        var sent = new List<string>();
        var online = new AnalyticsQueue(file, batch =>
        {
            sent.AddRange(batch.Select(e => e.name));
            return Task.FromResult(true);
        });
        Assert.Equal(3, online.Pending.Count);
        await online.Flush();

        Assert.Equal(["e0", "e1", "e2"], sent);
        Assert.Empty(new AnalyticsQueue(file, null).Pending);
    }

    [Fact]
    public async Task TheQueueIsBoundedSendsInBatchesOneAtATimeAndAnUnreadableFileStartsEmpty()
    {
        var reply = new TaskCompletionSource<bool>();
        var batches = new List<int>();
        var queue = new AnalyticsQueue(null, batch =>
        {
            batches.Add(batch.Count);
            return reply.Task;
        });
        for (var i = 0; i < AnalyticsQueue.MaxEvents + 5; i++)
        {
            queue.Add(Event(i));
        }
        Assert.Equal(AnalyticsQueue.MaxEvents, queue.Pending.Count);
        Assert.Equal("e5", queue.Pending[0].name);

        var first = queue.Flush();
        await queue.Flush();
        reply.SetResult(true);
        await first;

        Assert.Equal([AnalyticsQueue.BatchSize], batches);
        Assert.Equal(AnalyticsQueue.MaxEvents - AnalyticsQueue.BatchSize, queue.Pending.Count);
        var broken = Path.GetTempFileName();
        File.WriteAllText(broken, "{not json");
        Assert.Empty(new AnalyticsQueue(broken, null).Pending);
    }
}
