using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records.Content;

namespace EightBall.Desktop.App;

/// <summary>
/// The game's own start: texts and numbers from the content file (standing in for the server's configuration
/// until the game signs in), the splash and the menus over the server connection, and the matches. Also runs the
/// scripted end-to-end practice, which goes straight to a practice match, and the walk through the menus.
/// </summary>
public static class AppFlow
{
    public const string E2eName = "practice";
    public const string E2eMenusName = "menus";

    /// <summary>A plain start of the window, or an end-to-end run; smoke, bench and --scene runs stay with the host.</summary>
    public static bool Handles(HostOptions options) =>
        options.E2e?.Name is E2eName or E2eMenusName || (!options.Headless && options.Scene is null);

    /// <returns>The process exit code: 0 when the run went through.</returns>
    public static int Run(HostOptions options)
    {
        if (options.E2e is { Name: E2eMenusName } menus)
            return RunMenus(options, menus.Folder);
        var outFolder = options.E2e?.Name == E2eName ? options.E2e.Folder : null;
        using var runtime = outFolder is null ? DesktopEngine.Start(options.Profile) : InMemoryRuntime();
        SetUp(runtime);
        if (outFolder is null)
            runtime.Scenes.Load(SplashScreen.SceneName);
        else
            StartPracticeOnceIndexed();

        var windowOptions = outFolder is null ? options : E2ePractice.WindowOptions(options);
        using var window = new EightBallWindow(windowOptions, runtime);
        var e2e = outFolder is null ? null : E2ePractice.Attach(window, outFolder);
        window.Run();
        return e2e?.ExitCode(runtime.Errors) ?? window.ExitCode;
    }

    /// <summary>The scripted walk through the menus: a real profile (the caller gives fresh directories), the splash first.</summary>
    private static int RunMenus(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime);
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eMenus.WindowOptions(options), runtime);
        var e2e = E2eMenus.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
    }

    /// <summary>The practice table asks for its pictures by name as it is built, so the picture index comes first
    /// (the splash loads it on a plain start).</summary>
    private static async void StartPracticeOnceIndexed()
    {
        await AssetManager.Instance.LoadAssets();
        PracticeScenes.StartPractice();
    }

    private static void SetUp(EngineRuntime runtime)
    {
        // Awaits made outside a frame (start-up, scene builds) must also come back to the main thread.
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GeneratedContent.Register(AssetStore.Current);
        Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
        PopupTemplates.Register(Resources.Current);
        var content = UseConfiguration();
        MatchServices.Current = new PracticeServices();
        MenuServices.Current = MenuSetup.Services(content);
        PracticeScenes.Register();
    }

    private static EngineRuntime InMemoryRuntime()
    {
        var runtime = new EngineRuntime(new EngineOptions { LogSinks = [new ConsoleLogSink()] });
        runtime.InstallForProcess();
        return runtime;
    }

    /// <summary>The content file when it is found (in the language the player chose); otherwise the configuration
    /// kept from the last server answer, or the built-in English texts. Gives the content file's path.</summary>
    private static string? UseConfiguration()
    {
        if (ContentFile.Find() is { } path)
        {
            CachedConfigs.UseContentFile(path, LanguageSwitch.Chosen ?? "fa");
            BotNaming.Personas = GameContent.Load(path).BotPersonas;
            return path;
        }
        Debug.LogWarning($"{ContentFile.RelativePath} not found; using the stored configuration.");
        if (!CachedConfigs.Restore())
        {
            _ = CachedConfigs.OrBuiltIn;
        }
        return null;
    }
}
