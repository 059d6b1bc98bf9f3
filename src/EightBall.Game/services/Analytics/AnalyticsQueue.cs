using System.Text.Json;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// Events waiting to be sent, kept in a file (one JSON event a line) so that those of an offline session go out on
/// a later run. The queue is bounded: past <see cref="MaxEvents"/> the oldest are dropped. Sending takes a batch at
/// a time, never more than one batch on its way, and a batch leaves the queue only once the server took or refused
/// it. The file is written on a worker, in order, so that a frame never waits for the disk.
/// </summary>
public sealed class AnalyticsQueue
{
    public const int MaxEvents = 2000;
    public const int BatchSize = 50;

    private readonly string? path;
    private readonly List<AnalyticsEvent> events;
    private Task writes = Task.CompletedTask;
    private bool sending;

    /// <param name="path">The file the queue lives in; none keeps it in memory.</param>
    /// <param name="send">Delivers a batch and tells what became of it.</param>
    public AnalyticsQueue(string? path, Func<IReadOnlyList<AnalyticsEvent>, Task<AnalyticsDelivery>>? send)
    {
        this.path = path;
        Send = send;
        events = Load(path);
    }

    public Func<IReadOnlyList<AnalyticsEvent>, Task<AnalyticsDelivery>>? Send { get; set; }

    public IReadOnlyList<AnalyticsEvent> Pending => events;

    /// <summary>Completes once everything added or sent so far is in the file.</summary>
    public Task Written => writes;

    public void Add(AnalyticsEvent e)
    {
        events.Add(e);
        if (events.Count > MaxEvents)
        {
            events.RemoveRange(0, events.Count - MaxEvents);
            Rewrite();
        }
        else
        {
            var line = JsonSerializer.Serialize(e, RecordJson.Options) + "\n";
            Write(file => File.AppendAllText(file, line));
        }
    }

    /// <summary>Sends the oldest batch, if any and none is on its way; a batch that did not arrive stays for the next
    /// try. Answers what became of it, or null when nothing was sent.</summary>
    public async Task<AnalyticsDelivery?> Flush()
    {
        if (sending || Send is not { } send || events.Count == 0)
        {
            return null;
        }
        sending = true;
        var batch = events.Take(BatchSize).ToList();
        try
        {
            var delivery = await send(batch);
            if (delivery == AnalyticsDelivery.Retry)
            {
                return delivery;
            }
            if (delivery == AnalyticsDelivery.Refused)
            {
                Debug.LogWarning($"The server refused {batch.Count} analytics events; they are dropped.");
            }
            // Events dropped for the bound while the batch was away are no longer at the front.
            var taken = batch.ToHashSet(ReferenceEqualityComparer.Instance);
            events.RemoveAll(taken.Contains);
            Rewrite();
            return delivery;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
        {
            // Offline: the batch waits in the file.
            return AnalyticsDelivery.Retry;
        }
        finally
        {
            sending = false;
        }
    }

    private void Rewrite()
    {
        var snapshot = events.ToArray();
        // Written beside and moved over, so that a crash mid-write never leaves half a file.
        Write(file =>
        {
            File.WriteAllLines(file + ".new", snapshot.Select(e => JsonSerializer.Serialize(e, RecordJson.Options)));
            File.Move(file + ".new", file, overwrite: true);
        });
    }

    private void Write(Action<string> write)
    {
        if (path is not { } file)
        {
            return;
        }
        writes = writes.ContinueWith(_ =>
        {
            try
            {
                write(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Analytics events could not be kept: " + e.Message);
            }
        }, TaskScheduler.Default);
    }

    private static List<AnalyticsEvent> Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return [];
        }
        try
        {
            var kept = new List<AnalyticsEvent>();
            var unreadable = 0;
            foreach (var line in File.ReadLines(path).Where(l => l.Length > 0))
            {
                try
                {
                    if (JsonSerializer.Deserialize<AnalyticsEvent>(line, RecordJson.Options) is { } e)
                    {
                        kept.Add(e);
                    }
                }
                catch (JsonException)
                {
                    unreadable++;
                }
            }
            if (unreadable > 0)
            {
                Debug.LogWarning($"{unreadable} kept analytics events could not be read and are dropped.");
            }
            return kept.Count > MaxEvents ? kept[^MaxEvents..] : kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Kept analytics events could not be read and are dropped: " + e.Message);
            return [];
        }
    }
}
