/*
 * Tests AnalyticsQueue by itself, with small functions in place of the server. Events go in
 * through Add and to the sender in batches through Flush, and the sender's answer decides whether
 * they stay or leave. Restarts are played by opening a new queue on the same file, which is only
 * valid after the earlier queue's Written has been awaited.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Services;

public sealed class AnalyticsQueueTests
{
    /// <summary>
    /// The number shows in both name and time: 3 gives "e3" at 1003.
    /// </summary>
    private static AnalyticsEvent Event(int i) => new() { kind = "design", name = "e" + i, at = 1000 + i };

    /// <summary>
    /// Makes a sender that gives the same answer to every batch and, if given a list, notes the
    /// names in the order sent.
    /// </summary>
    private static Func<IReadOnlyList<AnalyticsEvent>, Task<AnalyticsDelivery>> Answer(AnalyticsDelivery delivery, List<string>? sent = null) => batch =>
    {
        sent?.AddRange(batch.Select(e => e.name));
        return Task.FromResult(delivery);
    };

    [Fact]
    public async Task EventsKeptWhileOfflineSurviveARestartAndLeaveOnlyOnceTheServerTookOrRefusedThem()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("analytics").FullName, "events.jsonl");
        // An exception from the sender must come out of Flush as Retry and not reach the caller.
        var offline = new AnalyticsQueue(file, _ => throw new HttpRequestException("offline"));
        for (var i = 0; i < 3; i++)
        {
            offline.Add(Event(i));
        }
        Assert.Equal(AnalyticsDelivery.Retry, await offline.Flush());
        await offline.Written;
        // This queue loads the three events, keeps them after Retry and adds a fourth, so the file
        // then holds e0 to e3.
        var busy = new AnalyticsQueue(file, Answer(AnalyticsDelivery.Retry));
        await busy.Flush();
        busy.Add(Event(3));
        await busy.Written;

        var sent = new List<string>();
        var online = new AnalyticsQueue(file, Answer(AnalyticsDelivery.Stored, sent));
        Assert.Equal(4, online.Pending.Count);
        await online.Flush();
        await online.Written;

        Assert.Equal(["e0", "e1", "e2", "e3"], sent);
        Assert.Empty(new AnalyticsQueue(file, null).Pending);
        // A refusal removes events just as storing does; otherwise a batch the server will not
        // take would be sent again and again.
        var refused = new AnalyticsQueue(file, Answer(AnalyticsDelivery.Refused));
        refused.Add(Event(4));
        await refused.Flush();
        await refused.Written;
        Assert.Empty(new AnalyticsQueue(file, null).Pending);
    }

    [Fact]
    public async Task TheQueueIsBoundedSendsInBatchesOneAtATimeAndAnUnreadableLineIsSkipped()
    {
        // Left open until SetResult, which keeps the first batch on its way while more events are
        // added.
        var reply = new TaskCompletionSource<AnalyticsDelivery>();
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
        // Five more than the bound were added, so the oldest five, e0 to e4, are gone.
        Assert.Equal("e5", queue.Pending[0].name);

        var first = queue.Flush();
        // A Flush during another one returns null and sends nothing, so the batches below hold a
        // single entry.
        Assert.Null(await queue.Flush());
        // Five of the batch on its way drop for the bound; only the other 45 leave when it is stored.
        for (var i = 0; i < 5; i++)
        {
            queue.Add(Event(AnalyticsQueue.MaxEvents + 5 + i));
        }
        reply.SetResult(AnalyticsDelivery.Stored);
        await first;

        Assert.Equal([AnalyticsQueue.BatchSize], batches);
        // The batch was e5 to e54. The five additions push out e5 to e9, storing removes the other
        // 45, and e55 is now the oldest.
        Assert.Equal(AnalyticsQueue.MaxEvents - AnalyticsQueue.BatchSize + 5, queue.Pending.Count);
        Assert.Equal("e" + (5 + AnalyticsQueue.BatchSize), queue.Pending[0].name);
        var broken = Path.GetTempFileName();
        // The second line is not JSON and the last one breaks off in the middle. Both are passed
        // over, and the readable ones keep their order.
        File.WriteAllLines(broken, ["""{"kind":"design","name":"kept","at":1}""", "{not json", """{"kind":"design","name":"also kept","at":2}""", """{"kind":"des"""]);
        Assert.Equal(["kept", "also kept"], new AnalyticsQueue(broken, null).Pending.Select(e => e.name));
    }
}
