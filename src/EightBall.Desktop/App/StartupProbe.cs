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
    double? firstFrame, assetsMade;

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
        var elapsed = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        firstFrame ??= elapsed;
        if (assetsMade is null && AssetStore.Current.Preloading is { Completion.IsCompleted: true })
            assetsMade = elapsed;
        if (done || SceneManager.FindObjectOfType<Loading>(includeInactive: true) is not { handedOver: true })
            return;
        done = true;
        Console.WriteLine("startup_ms: " + elapsed.ToString("F0", CultureInfo.InvariantCulture));
        Console.WriteLine("startup_first_frame_ms: " + firstFrame.Value.ToString("F0", CultureInfo.InvariantCulture));
        Console.WriteLine("startup_assets_ms: " + (assetsMade ?? elapsed).ToString("F0", CultureInfo.InvariantCulture));
        Console.WriteLine("startup_server_ms: " + (ServerStart.StartMilliseconds ?? 0).ToString("F0", CultureInfo.InvariantCulture));
        if (ContentCache.Current is { } cache)
            Console.WriteLine($"startup_content_cached: {cache.Hits}/{cache.Hits + cache.Misses}");
        finish();
    }

    /// <summary>Whether the probe saw the first interactive frame.</summary>
    public bool Reached => done;
}
