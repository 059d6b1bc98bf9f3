using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records.Content;

namespace EightBall.Desktop.App;

/// <summary>
/// The game's own start: texts and numbers from the content file (standing in for the server's configuration
/// until the game signs in), the splash and the menus over the server connection, and the matches. Also runs the
/// scripted end-to-end practice, which goes straight to a practice match.
/// </summary>
public static class AppFlow
{
    public const string E2eOption = "--e2e-practice";
    public const string E2eMenusOption = "--e2e-menus";

    /// <summary>A plain start of the window, or an end-to-end run; smoke, bench and --scene runs stay with the host.</summary>
    public static bool Handles(HostOptions options) =>
        options.Rest.Contains(E2eOption) || options.Rest.Contains(E2eMenusOption) || (!options.Headless && options.Scene is null);

    /// <returns>The process exit code: 0 when the run went through, 2 for a wrong command line.</returns>
    public static int Run(HostOptions options)
    {
        var menusFolder = E2eFolder(options, E2eMenusOption);
        if (menusFolder is null && options.Rest.Contains(E2eMenusOption))
        {
            Console.Error.WriteLine($"{E2eMenusOption} needs a folder for its pictures.");
            return 2;
        }
        var outFolder = E2eFolder(options, E2eOption);
        if (outFolder is null && options.Rest.Contains(E2eOption))
        {
            Console.Error.WriteLine($"{E2eOption} needs a folder for its pictures.");
            return 2;
        }
        if (menusFolder is not null)
            return RunMenus(options, menusFolder);
        using var runtime = outFolder is null ? DesktopEngine.Start(options.Rest) : InMemoryRuntime();
        SetUp(runtime);
        if (outFolder is null)
            runtime.Scenes.Load(SplashScreen.SceneName);
        else
            PracticeScenes.StartPractice();

        var windowOptions = outFolder is null ? options : E2ePractice.WindowOptions(options);
        using var window = new EightBallWindow(windowOptions, runtime);
        var e2e = outFolder is null ? null : E2ePractice.Attach(window, outFolder);
        window.Run();
        return e2e?.ExitCode(runtime.Errors) ?? window.ExitCode;
    }

    /// <summary>The scripted walk through the menus: a real profile (the caller gives fresh directories), the splash first.</summary>
    private static int RunMenus(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Rest.Where(a => a != E2eMenusOption && a != outFolder).ToList());
        SetUp(runtime);
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eMenus.WindowOptions(options), runtime);
        var e2e = E2eMenus.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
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

    private static string? E2eFolder(HostOptions options, string option)
    {
        var at = options.Rest.ToList().IndexOf(option);
        return at >= 0 && at + 1 < options.Rest.Count ? options.Rest[at + 1] : null;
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
            BotNaming.Names = GameContent.Load(path).BotNames;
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
