using EightBall.Desktop.Audio;
using EightBall.Desktop.Imaging;
using EightBall.Desktop.Rendering;
using EightBall.Desktop.Ui;
using EightBall.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// The desktop window: drives the engine once per displayed frame, then draws the world and the UI into a
/// 16:9 area letterboxed inside the window. Smoke and benchmark runs use fixed 1/60 s frames, no vsync and
/// a fixed frame count.
/// </summary>
public sealed class EightBallWindow : Microsoft.Xna.Framework.Game
{
    const double FrameSeconds = 1.0 / 60.0;
    const int BenchWarmUpFrames = 30;
    const int DefaultSamples = 4;
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    readonly HostOptions options;
    readonly EngineRuntime runtime;
    readonly InputScript? script;
    readonly GraphicsDeviceManager graphics;
    readonly System.Diagnostics.Stopwatch frameClock = new();
    readonly FrameTimes frameTimes = new();
    WorldRenderer? world;
    UiRenderer? ui;
    TextShaper? shaper;
    MonoGameInputBackend? inputBackend;
    readonly InlineSprites inlineSprites = new();
    MonoGameAudioBackend? audio;
    bool fullscreenKeyHeld;
    int frame;
    double lastFrameStamp;
    double benchPrevious;
    int samples;

    public EightBallWindow(HostOptions options, EngineRuntime runtime)
    {
        this.options = options;
        samples = options.MultiSampleCount ?? DefaultSamples;
        this.runtime = runtime;
        script = options.InputScript is null ? null : InputScript.Parse(options.InputScript);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.Headless,
            PreferMultiSampling = samples > 0,
            GraphicsProfile = GraphicsProfile.HiDef,
            IsFullScreen = options.Fullscreen,
            // Fullscreen as a borderless window at the desktop's resolution: no display mode change on F11.
            HardwareModeSwitch = false,
        };
        // Asking for multisampling without a count requests 32 samples, which software GL refuses.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = samples;
        IsFixedTimeStep = !options.Headless;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        Window.Title = "EightBall";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Activated += (_, _) => runtime.Pause(false);
        Deactivated += (_, _) => runtime.Pause(true);
        Exiting += (_, _) => runtime.Quit();
    }

    /// <summary>The player resized the window (width, height) or switched fullscreen (the flag).</summary>
    public event Action<int, int, bool>? PlacementChanged;

    /// <summary>0 when the run went through without a logged error.</summary>
    public int ExitCode { get; private set; }

    public FrameTimes FrameTimes => frameTimes;

    /// <summary>Told where each frame's engine tick and drawing begin and end (the benchmarks' frame meter).</summary>
    public IFrameMeter? Meter { get; set; }

    /// <summary>Raised once the graphics device and the renderers are made, just before the first frame.</summary>
    public event Action? DeviceReady;

    /// <summary>The number of multisamples in use.</summary>
    public int MultiSampleCount => samples;

    protected override void Initialize()
    {
        base.Initialize();
        // Software GL fills four samples per pixel at about half speed, too slow for 60 frames a second.
        var renderer = GraphicsDevice.Adapter.Description ?? "";
        if (options.MultiSampleCount is null && samples > 0 && SoftwareRenderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase)))
        {
            samples = 0;
            graphics.PreferMultiSampling = false;
            graphics.ApplyChanges();
            Debug.Log($"Software renderer ({renderer}): multisampling off.");
        }
    }

    protected override void LoadContent()
    {
        var textures = new GpuTextures(GraphicsDevice);
        world = new WorldRenderer(GraphicsDevice, textures);
        shaper = TextShaper.CreateDefault();
        ui = new UiRenderer(GraphicsDevice, textures, shaper, inlineSprites.Find);
        inputBackend = new MonoGameInputBackend(Window);
        audio = new MonoGameAudioBackend();
        AudioSystem.Backend = audio;
        var ready = DeviceReady;
        DeviceReady = null;
        ready?.Invoke();
        frameClock.Start();
    }

    protected override void UnloadContent()
    {
        world?.Dispose();
        ui?.Dispose();
        shaper?.Dispose();
        audio?.Dispose();
        AudioSystem.Backend = new SilentAudioBackend();
    }

    protected override void Update(GameTime gameTime)
    {
        Meter?.FrameBegin();
        ToggleFullscreenOnF11();
        var area = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Screen.SetSize(area.Width, area.Height);

        var input = Input.For(runtime);
        // Scripted runs take only the script's input, so a stray pointer cannot change their outcome.
        if (!options.Headless)
            inputBackend?.Feed(input, area, IsActive);
        script?.Feed(input, frame);
        input.BeginFrame();

        var now = frameClock.Elapsed.TotalSeconds;
        var seconds = options.Headless ? FrameSeconds : Math.Max(0, now - lastFrameStamp);
        lastFrameStamp = now;
        Meter?.TickBegin();
        runtime.Tick(seconds);
        Meter?.TickEnd();
        audio?.Collect();
        base.Update(gameTime);
    }

    /// <summary>The meshes drawn in the last frame; the end-to-end runs check that no ball is missing.</summary>
    public IReadOnlyCollection<EightBall.Engine.MeshRenderer> DrawnMeshes => world?.DrawnMeshes ?? [];

    protected override void Draw(GameTime gameTime)
    {
        var full = GraphicsDevice.Viewport;
        GraphicsDevice.Clear(XnaColor.Black);
        var area = Letterbox.Fit(full.Width, full.Height);
        GraphicsDevice.Viewport = new Viewport(area.X, area.Y, area.Width, area.Height);
        world!.Draw();
        ui!.Draw();
        Meter?.DrawEnd();
        GraphicsDevice.Viewport = full;
        base.Draw(gameTime);

        frame++;
        MeasureFrame();
        if (options.SmokeFrames is { } smoke && frame >= smoke)
        {
            if (options.ScreenshotPath is { } path)
                SaveScreenshot(path);
            Finish();
        }
        else if (options.BenchFrames is { } bench && frameTimes.Count >= bench)
        {
            Finish();
        }
    }

    void Finish()
    {
        ExitCode = runtime.Errors.Count == 0 ? 0 : 1;
        if (runtime.Errors.All is [var first, ..])
            Console.Error.WriteLine($"{runtime.Errors.Count} error(s) logged; the first {first.Where}: {first.FirstLine}");
        Exit();
    }

    void MeasureFrame()
    {
        if (options.BenchFrames is null)
            return;
        var stamp = frameClock.Elapsed.TotalMilliseconds;
        if (frame > BenchWarmUpFrames)
            frameTimes.Add(stamp - benchPrevious);
        benchPrevious = stamp;
    }

    /// <summary>Keeps the back buffer the size of the window, so the letterbox is computed on real pixels.</summary>
    void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || graphics.IsFullScreen)
            return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight)
            return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        PlacementChanged?.Invoke(bounds.Width, bounds.Height, false);
    }

    void ToggleFullscreenOnF11()
    {
        var held = IsActive && Keyboard.GetState().IsKeyDown(Keys.F11);
        if (held && !fullscreenKeyHeld)
        {
            graphics.IsFullScreen = !graphics.IsFullScreen;
            graphics.ApplyChanges();
            PlacementChanged?.Invoke(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight, graphics.IsFullScreen);
        }
        fullscreenKeyHeld = held;
    }

    void SaveScreenshot(string path) => BackBufferPng.Save(GraphicsDevice, path);
}
