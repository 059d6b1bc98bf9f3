/*
 * Times the menus without a window. Each run starts a fresh headless engine, loads the menu scene
 * and ticks it until the main page is usable; the last run then goes on to time frames while the
 * carousel moves. Start fills process-wide state, such as the current resources, menu services and
 * registered scenes, so it has to run before the scene load. Loading and carousel frames both go
 * through Step, so both figures include the UI pass.
 */
using System.Diagnostics;
using System.Globalization;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Bench.Ui;

/// <summary>
/// The menus headless: the time from loading "Menu" to the first frame in which the main page takes input, and the
/// frame time on the main page while its carousel moves from card to card (engine frame plus a UI pass that lays out
/// every canvas and measures every text, as the window's UI pass does before drawing). Texts from the content file.
/// Options: --frames N (600), --runs N (5, load runs).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private const double Frame = 1 / 60.0;

    public string Name => "ui";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        var frames = options.Int("frames", 600);
        var runs = options.Int("runs", 5);

        var loads = new List<double>();
        List<double> frameTimes = [];
        for (var run = 0; run < runs; run++)
        {
            using var engine = Start();
            // The watch starts after Start has returned, so engine set-up and reading the content
            // file stay out of the load figure.
            var watch = Stopwatch.StartNew();
            SceneManager.LoadScene(Game.Game.MenuScene);
            var main = TickUntilInteractive();
            loads.Add(watch.Elapsed.TotalMilliseconds);
            // A run that never gets to a usable page ends the benchmark with exit code 1 and
            // prints no figures, not even for earlier runs that succeeded.
            if (main is null)
            {
                output.WriteLine("ui: the main page never took input");
                return Task.FromResult(1);
            }
            if (run == runs - 1)
            {
                frameTimes = MovingCarousel(main, frames);
            }
        }
        // Percentile indexes straight into the list, so both lists must be sorted first.
        frameTimes.Sort();
        loads.Sort();
        Line(output, "menu_frame_ms_median", Percentile(frameTimes, 50));
        Line(output, "menu_frame_ms_p95", Percentile(frameTimes, 95));
        Line(output, "menu_load_ms", Percentile(loads, 50));
        return Task.FromResult(0);
    }

    private static EngineRuntime Start()
    {
        var engine = EngineRuntime.StartHeadless();
        if (ContentFile.Find() is { } content)
        {
            CachedConfigs.UseContentFile(content, "fa");
        }
        // The new store must be in place before the next two calls, which add the popup templates
        // and the volumes to it.
        Resources.Current = new ResourceStore();
        PopupTemplates.Register(Resources.Current);
        Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
        MenuServices.Current = new SignedIn();
        MenuScene.Register();
        SceneManager.RegisterScene(GameScene.Name, _ => new SceneObject("Table"));
        return engine;
    }

    /// <summary>
    /// Gives up after 600 ticks, which is ten seconds of game time at 1/60 s a frame. The page must
    /// be open, its carousel filled and the Loading object present and handed over; a missing
    /// Loading object counts as not ready.
    /// </summary>
    private static MainPage? TickUntilInteractive()
    {
        for (var i = 0; i < 600; i++)
        {
            Step();
            if (Navigator.instance?.PageOf(Page.Mode.Main) is MainPage { isOpen: true } main && main.swiper.views.Count > 0
                && SceneManager.FindObjectOfType<Loading>() is { handedOver: true })
            {
                return main;
            }
        }
        return null;
    }

    /// <summary>
    /// Asks for a new card every 20 frames and turns round at either end: with three cards,
    /// starting at 0, the targets run 1, 2, 1, 0, 1.
    /// </summary>
    private static List<double> MovingCarousel(MainPage main, int frames)
    {
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        var direction = 1;
        for (var i = 0; i < frames; i++)
        {
            if (i % 20 == 0)
            {
                var next = main.swiper.TargetIndex + direction;
                if (next < 0 || next >= main.swiper.views.Count)
                {
                    direction = -direction;
                    next = main.swiper.TargetIndex + direction;
                }
                main.swiper.ScrollTo(next);
            }
            // Restarted after the scroll request, so a sample holds only the frame and its UI
            // pass.
            watch.Restart();
            Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    /// <summary>One frame and the UI pass over what it left on screen.</summary>
    private static void Step()
    {
        Input.Current.BeginFrame();
        EngineRuntime.Current.Tick(Frame);
        foreach (var canvas in Canvas.RootCanvases())
        {
            foreach (var graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                // The results are thrown away; the calls are made for the layout work they cause.
                // An inactive text falls through to the second test and is skipped there.
                if (graphic is Text { IsActiveAndEnabled: true } text)
                {
                    _ = text.GetLines();
                }
                else if (graphic.IsActiveAndEnabled)
                {
                    _ = graphic.RectTransform.WorldBounds;
                }
            }
        }
    }

    /// <summary>
    /// Nearest rank on an ascending list: for 5 samples at 50 percent, ceil(2.5) - 1 gives index 2,
    /// the middle one. An empty list prints 0.
    /// </summary>
    private static string Percentile(List<double> sorted, int percent) =>
        sorted.Count == 0 ? "0" : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(percent / 100.0 * sorted.Count) - 1)].ToString("0.000", CultureInfo.InvariantCulture);

    private static void Line(TextWriter output, string name, string value) => output.WriteLine($"{name}: {value}");

    /// <summary>A connection that signs in at once with a player who has a tower, messages and mini-games.</summary>
    private sealed class SignedIn : MenuServices
    {
        public SignedIn()
        {
            account = new Account
            {
                display_name = "Mina",
                avatar_url = "3",
                wallet = new() { ["coin"] = 1250, ["xp"] = 320, ["level"] = 3, ["trophy"] = 70, ["maxTrophy"] = 70, ["wins"] = 1 },
            };
            // The tower expires an hour after construction, so it is still running while the
            // frames are timed.
            currentTower = new Tower { health = 3, step = 2, expireAt = Utils.epochNow + 3600, steps = [null, new() { ["coin"] = 50 }, null] };
        }

        /// <summary>
        /// Raises the connected event before returning a finished task, so no network wait enters
        /// the load time.
        /// </summary>
        public override Task Connect()
        {
            RaiseConnect(true);
            return Task.CompletedTask;
        }

        public override Task<Result<Fortune>?> GetFortune(Fortune.Type type) =>
            Task.FromResult<Result<Fortune>?>(new Result<Fortune> { data = new Fortune { availables = 1 } });
    }
}
