using System.Diagnostics;
using System.Globalization;
using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// Ends a start as soon as the first interactive frame is drawn (the loading page has handed over to the main
/// page) and prints the time since the process started, with the share of it spent starting our own server.
/// </summary>
public sealed class StartupProbe(Action finish) : IFrameMeter
{
    bool done;

    public void FrameBegin()
    {
    }

    public void TickBegin()
    {
    }

    public void TickEnd()
    {
    }

    public void DrawEnd()
    {
        if (done || SceneManager.FindObjectOfType<Loading>(includeInactive: true) is not { handedOver: true })
            return;
        done = true;
        var elapsed = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("startup_ms: " + elapsed.ToString("F0", CultureInfo.InvariantCulture));
        Console.WriteLine("startup_server_ms: " + (ServerStart.StartMilliseconds ?? 0).ToString("F0", CultureInfo.InvariantCulture));
        if (ContentCache.Current is { } cache)
            Console.WriteLine($"startup_content_cached: {cache.Hits}/{cache.Hits + cache.Misses}");
        finish();
    }

    /// <summary>Whether the probe saw the first interactive frame.</summary>
    public bool Reached => done;
}
