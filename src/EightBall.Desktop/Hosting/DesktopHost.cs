using EightBall.Desktop.Content;
using EightBall.Desktop.Demo;
using EightBall.Engine;

namespace EightBall.Desktop.Hosting;

/// <summary>Sets the process up (engine runtime, generated content, scenes) and runs the window until it closes.</summary>
public static class DesktopHost
{
    public static int Run(HostOptions options)
    {
        using var runtime = StartEngine(options);
        // Awaits made outside a frame (start-up, scene builds) must also come back to the main thread.
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GeneratedContent.Register(AssetStore.Current);
        GeneratedContent.RegisterResources(Resources.Current);
        DemoTableScene.Register();
        EightBall.Game.GameScene.Register();

        var scene = options.BenchFrames is not null ? DemoTableScene.Name : options.Scene ?? DemoTableScene.Name;
        runtime.Scenes.Load(scene);

        using var window = new EightBallWindow(options, runtime);
        window.Run();
        if (options.BenchFrames is not null)
            PrintBenchmark(window.FrameTimes, options, window.MultiSampleCount);
        return window.ExitCode;
    }

    /// <summary>A real run keeps the player's preferences and log; smoke and bench runs leave them untouched.</summary>
    static EngineRuntime StartEngine(HostOptions options)
    {
        if (!options.Headless)
            return DesktopEngine.Start(options.Profile);
        var runtime = new EngineRuntime(new EngineOptions { LogSinks = [new ConsoleLogSink()] });
        runtime.InstallForProcess();
        return runtime;
    }

    static void PrintBenchmark(FrameTimes times, HostOptions options, int samples)
    {
        Console.WriteLine($"frames: {times.Count}");
        Console.WriteLine($"resolution: {options.Width}x{options.Height}");
        Console.WriteLine($"msaa: {samples}");
        Console.WriteLine(FormattableString.Invariant($"frame_ms_median: {times.Median:F2}"));
        Console.WriteLine(FormattableString.Invariant($"frame_ms_p95: {times.Percentile(95):F2}"));
    }
}
