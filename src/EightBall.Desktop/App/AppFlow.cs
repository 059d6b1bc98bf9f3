using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records.Content;

namespace EightBall.Desktop.App;

/// <summary>
/// The game's own start: texts and numbers from the content file until the server's configuration arrives,
/// the sign-in (to the configured host, or to our own server started on this machine), the start screen and
/// its matches. Also runs the scripted end-to-end runs.
/// </summary>
public static class AppFlow
{
    public const string E2eOption = E2ePractice.Option;

    private static readonly string[] E2eOptions = [E2ePractice.Option, E2eServer.Option];

    /// <summary>A plain start of the window, or an end-to-end run; smoke, bench and --scene runs stay with the host.</summary>
    public static bool Handles(HostOptions options) =>
        E2eOptions.Any(options.Rest.Contains) || (!options.Headless && options.Scene is null);

    /// <returns>The process exit code: 0 when the run went through, 2 for a wrong command line.</returns>
    public static int Run(HostOptions options)
    {
        var e2eOption = E2eOptions.FirstOrDefault(options.Rest.Contains);
        var outFolder = e2eOption is null ? null : E2eFolder(options, e2eOption);
        if (e2eOption is not null && outFolder is null)
        {
            Console.Error.WriteLine($"{e2eOption} needs a folder for its pictures.");
            return 2;
        }
        if (outFolder is not null)
        {
            UseFreshUserFolders(outFolder);
        }
        var paths = AppPaths.ForUser(CommandLine.GetProfile(options.Rest));
        using var runtime = outFolder is null ? DesktopEngine.Start(options.Rest) : InMemoryRuntime();
        // Awaits made outside a frame (start-up, scene builds) must also come back to the main thread.
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GeneratedContent.Register(AssetStore.Current);
        Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
        var contentFile = UseContent();
        MatchServices.Current = new PracticeServices();
        PracticeScenes.Register();
        SignIn.Begin(startsServer: options.ConfigurationHost is null);
        StartScreen.OpensPracticeAtLaunch = e2eOption != E2eServer.Option;
        runtime.Scenes.Load(Game.Game.MenuScene);
        _ = SignIn.RunAsync(options.ConfigurationHost, paths.DataDirectory, contentFile);

        var windowOptions = outFolder is null ? options : options with
        {
            SmokeFrames = e2eOption == E2eServer.Option ? E2eServer.FrameBudget : E2ePractice.FrameBudget,
            ScreenshotPath = null, InputScript = null, Width = 1280, Height = 720,
        };
        using var window = new EightBallWindow(windowOptions, runtime);
        Func<int>? e2e = outFolder is null ? null
            : e2eOption == E2eServer.Option ? E2eServer.Attach(window, outFolder, runtime) : E2ePractice.Attach(window, outFolder, runtime);
        window.Run();
        // Off the main thread: its queue is no longer pumped once the window has closed.
        Task.Run(SignIn.StopAsync).GetAwaiter().GetResult();
        return e2e?.Invoke() ?? window.ExitCode;
    }

    private static string? E2eFolder(HostOptions options, string option)
    {
        var at = options.Rest.ToList().IndexOf(option);
        return at >= 0 && at + 1 < options.Rest.Count ? options.Rest[at + 1] : null;
    }

    /// <summary>An end-to-end run starts as on a fresh machine: its preferences, log and server data live under
    /// the run's folder.</summary>
    private static void UseFreshUserFolders(string outFolder)
    {
        foreach (var (variable, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state"), ("XDG_DATA_HOME", "data") })
        {
            var path = Path.GetFullPath(Path.Combine(outFolder, "xdg", folder));
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(variable, path);
        }
    }

    private static EngineRuntime InMemoryRuntime()
    {
        var runtime = new EngineRuntime(new EngineOptions { LogSinks = [new ConsoleLogSink()] });
        runtime.InstallForProcess();
        return runtime;
    }

    /// <summary>The content file when it is found (its texts stand in until the server answers, its bots play the
    /// watched matches); otherwise the configuration kept from the last server answer, or the built-in English
    /// texts. Answers the content file's path.</summary>
    public static string? UseContent()
    {
        if (ContentFile.Find() is { } path)
        {
            var content = GameContent.Load(path);
            CachedConfigs.BuiltInSupportEmail = content.Locales.GetValueOrDefault(content.DefaultLocale)?.GetValueOrDefault("support_email")
                ?? CachedConfigs.BuiltInSupportEmail;
            CachedConfigs.UseContentFile(path, content.DefaultLocale);
            BotNaming.Names = content.BotNames;
            BotMatches.Bots = content.Bots;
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
