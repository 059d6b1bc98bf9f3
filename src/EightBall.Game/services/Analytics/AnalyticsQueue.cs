using System.Text.Json;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Events waiting to be sent, kept in a file so that those of an offline session go out on a later run. The queue
/// is bounded: past <see cref="MaxEvents"/> the oldest are dropped. Sending takes a batch at a time, never more than
/// one batch on its way, and a batch leaves the queue only once the server took it.
/// </summary>
public sealed class AnalyticsQueue
{
    public const int MaxEvents = 2000;
    public const int BatchSize = 50;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly string? path;
    private readonly List<AnalyticsEvent> events;
    private bool sending;

    /// <param name="path">The file the queue lives in; none keeps it in memory.</param>
    /// <param name="send">Delivers a batch; true when the server stored it.</param>
    public AnalyticsQueue(string? path, Func<IReadOnlyList<AnalyticsEvent>, Task<bool>>? send)
    {
        this.path = path;
        Send = send;
        events = Load(path);
    }

    public Func<IReadOnlyList<AnalyticsEvent>, Task<bool>>? Send { get; set; }

    public IReadOnlyList<AnalyticsEvent> Pending => events;

    public void Add(AnalyticsEvent e)
    {
        events.Add(e);
        if (events.Count > MaxEvents)
        {
            events.RemoveRange(0, events.Count - MaxEvents);
        }
        Save();
    }

    /// <summary>Sends the oldest batch, if any and none is on its way; a failed batch stays for the next try.</summary>
    public async Task Flush()
    {
        if (sending || Send is not { } send || events.Count == 0)
        {
            return;
        }
        sending = true;
        var batch = events.Take(BatchSize).ToList();
        try
        {
            if (await send(batch))
            {
                events.RemoveRange(0, Math.Min(batch.Count, events.Count));
                Save();
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
        {
            // Offline: the batch waits in the file.
        }
        finally
        {
            sending = false;
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(events, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Analytics events could not be kept: " + e.Message);
        }
    }

    private static List<AnalyticsEvent> Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return [];
        }
        try
        {
            return JsonSerializer.Deserialize<List<AnalyticsEvent>>(File.ReadAllText(path), Json) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("Kept analytics events could not be read and are dropped: " + e.Message);
            return [];
        }
    }
}
