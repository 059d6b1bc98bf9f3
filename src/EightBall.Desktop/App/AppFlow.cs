using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;
using EightBall.Desktop.Notifications;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records.Content;
using Tmds.DBus.Protocol;

namespace EightBall.Desktop.App;

/// <summary>
/// The game's own start: texts and numbers from the content file (standing in for the server's configuration
/// until the game signs in), the splash and the menus over the server connection (to the configured host, or to
/// our own server started on this machine), and the matches. Also runs the scripted end-to-end practice, which
/// goes straight to a practice match, the walk through the menus and the booked match against our own server.
/// </summary>
public static class AppFlow
{
    public const string E2eName = "practice";
    public const string E2eMenusName = "menus";
    public const string E2eServerName = "server";
    public const string E2eOnlineName = "online";
    public const string E2eFriendsName = "friends";
    public const string E2eAdsName = "ads";

    /// <summary>A plain start of the window, or an end-to-end run; smoke, bench and --scene runs stay with the host.</summary>
    public static bool Handles(HostOptions options) =>
        options.E2e?.Name is E2eName or E2eMenusName or E2eServerName or E2eOnlineName or E2eFriendsName or E2eAdsName
        || options.BenchMatchFrames is not null
        || options.BenchStartup || (!options.Headless && options.Scene is null);

    /// <returns>The process exit code: 0 when the run went through.</returns>
    public static int Run(HostOptions options)
    {
        if (options.E2e is { } run)
        {
            UseFreshUserFolders(run.Folder);
        }
        try
        {
            return options.E2e switch
            {
                { Name: E2eMenusName } menus => RunMenus(options, menus.Folder),
                { Name: E2eServerName } server => RunServer(options, server.Folder),
                { Name: E2eOnlineName } online => RunOnline(options, online.Folder),
                { Name: E2eFriendsName } friends => RunFriends(options, friends.Folder),
                { Name: E2eAdsName } ads => RunAds(options, ads.Folder),
                _ when options.BenchMatchFrames is { } frames => RunMatchBench(options, frames),
                _ when options.BenchStartup => RunStartupProbe(options),
                _ => RunGame(options),
            };
        }
        finally
        {
            // Off the main thread: its queue is no longer pumped once the window has closed.
            Task.Run(ServerStart.StopAsync).Wait();
        }
    }

    private static int RunGame(HostOptions options)
    {
        var outFolder = options.E2e?.Name == E2eName ? options.E2e.Folder : null;
        using var runtime = outFolder is null ? DesktopEngine.Start(options.Profile) : InMemoryRuntime();
        PrestartOwnServer(options, runtime.MainThread);
        var ahead = outFolder is null ? ReadContentAhead() : null;
        SetUp(runtime, options, ahead);
        if (outFolder is not null)
            StartPracticeOnceIndexed();

        var windowOptions = outFolder is null ? WindowPlacement.Restore(options) : E2ePractice.WindowOptions(options);
        using var window = new EightBallWindow(windowOptions, runtime);
        if (outFolder is null)
        {
            window.PlacementChanged += WindowPlacement.Store;
            StartSplashOnDevice(window, runtime, ahead);
        }
        var e2e = outFolder is null ? null : E2ePractice.Attach(window, outFolder);
        window.Run();
        return e2e?.ExitCode(runtime.Errors) ?? window.ExitCode;
    }

    /// <summary>A watched match between two computer players, timed frame by frame, then the starts timed.</summary>
    private static int RunMatchBench(HostOptions options, int frames)
    {
        int exitCode;
        using (var runtime = InMemoryRuntime())
        {
            SetUp(runtime, options);
            WatchedMatches.Register();
            WatchedMatches.StartOnceLoaded();
            using var window = new EightBallWindow(options with { Width = 1280, Height = 720 }, runtime);
            var meter = new MatchFrameMeter(frames, window.Exit);
            window.Meter = meter;
            window.Run();
            Console.WriteLine($"resolution: 1280x720");
            Console.WriteLine($"msaa: {window.MultiSampleCount}");
            meter.Print(Console.Out);
            exitCode = runtime.Errors.Count == 0 && meter.Shots > 0 ? 0 : 1;
        }
        return StartupBench.Run(Console.Out) ? exitCode : 1;
    }

    /// <summary>A plain start, on real time as a player's, that ends on its first interactive frame.</summary>
    private static int RunStartupProbe(HostOptions options)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        PrestartOwnServer(options, runtime.MainThread);
        var ahead = ReadContentAhead();
        SetUp(runtime, options, ahead);
        using var window = new EightBallWindow(options, runtime);
        StartSplashOnDevice(window, runtime, ahead);
        var probe = new StartupProbe(window.Exit);
        window.Meter = probe;
        window.Run();
        return probe.Reached && runtime.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>The scripted walk through the menus: a real profile (the caller gives fresh directories), the splash first.</summary>
    private static int RunMenus(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime, options);
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eMenus.WindowOptions(options), runtime);
        var e2e = E2eMenus.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
    }

    /// <summary>The house ads, shown on the main page of a fresh machine signed in to our own server.</summary>
    private static int RunAds(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime, options with { ConfigurationHost = null });
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eAds.WindowOptions(options), runtime);
        var e2e = E2eAds.Attach(window, outFolder);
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

    /// <summary>The booked match against our own server: a fresh machine's start, the splash first.</summary>
    private static int RunServer(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime, options with { ConfigurationHost = null });
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eServer.WindowOptions(options), runtime);
        var e2e = E2eServer.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
    }

    /// <summary>The online match between this window and a headless second copy, on our own server started with
    /// a content file whose new players may play online at once.</summary>
    private static int RunOnline(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime, options with { ConfigurationHost = null });
        if (ContentFile.Find() is not { } content)
        {
            Console.WriteLine($"e2e-online: FAILED ({ContentFile.RelativePath} not found)");
            return 1;
        }
        MenuSetup.Bootstrap = ServerStart.Bootstrap(null, AppPaths.ForUser(options.Profile).DataDirectory,
            E2eOnline.ContentWithOpenBoards(content, Path.Combine(outFolder, "server")));
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eOnline.WindowOptions(options), runtime);
        var e2e = E2eOnline.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
    }

    /// <summary>The friendly match between this window and a headless second copy, on our own server.</summary>
    private static int RunFriends(HostOptions options, string outFolder)
    {
        using var runtime = DesktopEngine.Start(options.Profile);
        SetUp(runtime, options with { ConfigurationHost = null });
        runtime.Scenes.Load(SplashScreen.SceneName);
        using var window = new EightBallWindow(E2eFriends.WindowOptions(options), runtime);
        var e2e = E2eFriends.Attach(window, outFolder);
        window.Run();
        return e2e.ExitCode(runtime.Errors);
    }

    /// <summary>An end-to-end run starts as on a fresh machine: its preferences, log and server data live in
    /// folders of its own under the run's folder.</summary>
    private static void UseFreshUserFolders(string outFolder)
    {
        foreach (var (variable, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state"), ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache") })
        {
            var path = Path.GetFullPath(Path.Combine(outFolder, "xdg", folder));
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(variable, path);
        }
    }

    /// <param name="ahead">The content file being read on a plain start; applied once the window's device is up.</param>
    private static void SetUp(EngineRuntime runtime, HostOptions options, ContentAhead? ahead = null)
    {
        // Awaits made outside a frame (start-up, scene builds) must also come back to the main thread.
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        GeneratedContent.Register(AssetStore.Current);
        GeneratedContent.StartMaking(AssetStore.Current, AppPaths.ForUser(options.Profile).CacheDirectory);
        // The match rules (judged at the end of every shot) and the client library are the game's own code too.
        JitWarmUp.Start([typeof(Game.Game).Assembly, typeof(EightBall.Physics.PhysicsWorld).Assembly, typeof(EngineRuntime).Assembly, typeof(AppFlow).Assembly],
            AssetStore.Current.Preloading?.Completion ?? Task.CompletedTask,
            [typeof(EightBall.Match.ShotStep).Assembly, typeof(EightBall.Records.RecordJson).Assembly, typeof(EightBall.Platform.GameClient).Assembly]);
        Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
        PopupTemplates.Register(Resources.Current);
        var content = ahead is { } reading ? reading.Path : UseConfiguration();
        Analytics.queueFile = Path.Combine(Directory.CreateDirectory(AppPaths.ForUser(options.Profile).DataDirectory).FullName, "analytics-events.jsonl");
        if (options.StorePage is { } storePage)
        {
            RatingPopup.StorePage = storePage;
        }
        MatchServices.Current = new PracticeServices();
        MenuServices.Current = MenuSetup.Services(content);
        MenuSetup.Bootstrap = ServerStart.Bootstrap(options.ConfigurationHost, AppPaths.ForUser(options.Profile).DataDirectory, content);
        PracticeScenes.Register();
        ReminderPump.Install(DBusAddress.Session);
    }

    /// <summary>A start that will ask for our own server starts it at once, alongside the set-up, the window and the splash.</summary>
    private static void PrestartOwnServer(HostOptions options, MainThreadContext mainThread)
    {
        if (options.ConfigurationHost is null && options.E2e is null && ContentFile.Find() is { } content)
        {
            ServerStart.Prestart(AppPaths.ForUser(options.Profile).DataDirectory, content, mainThread);
        }
    }

    private static void UseContent(GameContent content)
    {
        CachedConfigs.BuiltInSupportEmail = content.Locales.GetValueOrDefault(content.DefaultLocale)?.GetValueOrDefault("support_email")
            ?? CachedConfigs.BuiltInSupportEmail;
        CachedConfigs.UseContent(content, LanguageSwitch.Chosen ?? content.DefaultLocale);
        BotNaming.Personas = content.BotPersonas;
    }

    /// <summary>The content file read and validated on the thread pool, on a plain start: reading it compiles the
    /// reader for every record of the content, about a third of a warm start, so it runs while the window and its
    /// GL context are made. None without a content file (the stored configuration is used at once then).</summary>
    private static ContentAhead? ReadContentAhead() =>
        ContentFile.Find() is { } path ? new ContentAhead(path, Task.Run(() => GameContent.LoadValidated(path))) : null;

    /// <summary>The splash is loaded once the window's device is up, with the content read ahead in force.</summary>
    private static void StartSplashOnDevice(EightBallWindow window, EngineRuntime runtime, ContentAhead? ahead) =>
        window.DeviceReady += () =>
        {
            if (ahead is { } reading)
                UseContent(reading.Content.GetAwaiter().GetResult());
            runtime.Scenes.Load(SplashScreen.SceneName);
        };

    private sealed record ContentAhead(string Path, Task<GameContent> Content);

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
            UseContent(GameContent.LoadValidated(path));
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
