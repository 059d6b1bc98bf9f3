using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records.Content;

namespace EightBall.Desktop.App;

/// <summary>
/// The game's own start: texts and numbers from the content file (standing in for the server's configuration
/// until the game signs in), the start screen and practice matches. Also runs the scripted end-to-end practice.
/// </summary>
public static class AppFlow
{
    public const string E2eName = "practice";

    /// <summary>A plain start of the window, or the end-to-end run; smoke, bench and --scene runs stay with the host.</summary>
    public static bool Handles(HostOptions options) =>
        options.E2e?.Name == E2eName || (!options.Headless && options.Scene is null);

    /// <returns>The process exit code: 0 when the run went through.</returns>
    public static int Run(HostOptions options)
    {
        var outFolder = options.E2e?.Name == E2eName ? options.E2e.Folder : null;
        using var runtime = outFolder is null ? DesktopEngine.Start(options.Profile) : InMemoryRuntime();
        // Awaits made outside a frame (start-up, scene builds) must also come back to the main thread.
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GeneratedContent.Register(AssetStore.Current);
        Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
        UseConfiguration();
        MatchServices.Current = new PracticeServices();
        PracticeScenes.Register();
        runtime.Scenes.Load(Game.Game.MenuScene);

        var windowOptions = outFolder is null ? options : E2ePractice.WindowOptions(options);
        using var window = new EightBallWindow(windowOptions, runtime);
        var e2e = outFolder is null ? null : E2ePractice.Attach(window, outFolder);
        window.Run();
        return e2e?.ExitCode(runtime.Errors) ?? window.ExitCode;
    }

    private static EngineRuntime InMemoryRuntime()
    {
        var runtime = new EngineRuntime(new EngineOptions { LogSinks = [new ConsoleLogSink()] });
        runtime.InstallForProcess();
        return runtime;
    }

    /// <summary>The content file when it is found; otherwise the configuration kept from the last server answer,
    /// or the built-in English texts.</summary>
    private static void UseConfiguration()
    {
        if (ContentFile.Find() is { } path)
        {
            CachedConfigs.UseContentFile(path, "fa");
            BotNaming.Personas = GameContent.Load(path).BotPersonas;
            return;
        }
        Debug.LogWarning($"{ContentFile.RelativePath} not found; using the stored configuration.");
        if (!CachedConfigs.Restore())
        {
            _ = CachedConfigs.OrBuiltIn;
        }
    }
}
