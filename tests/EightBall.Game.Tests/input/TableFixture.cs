using System.Numerics;
using System.Runtime.CompilerServices;
using EightBall.Engine;

namespace EightBall.Game.Tests.Input;

/// <summary>The table scene on a headless engine with two local players in a practice match, stepped by frames.</summary>
internal sealed class TableFixture : IDisposable
{
    public const double Frame = 0.02;

    public TableFixture()
    {
        Runtime = EngineRuntime.StartHeadless();
        Runtime.Log.LineWritten += (_, line) => Log.Add(line);
        UseContent();
        var services = new MatchServices();
        LocalParticipants.Register(services);
        MatchServices.Current = services;
        GameScene.Register();
        SceneManager.RegisterScene(Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.LoadScene(GameScene.Name);
        Game = SceneManager.FindObjectOfType<Game>()!;
        Game.playMode = PlayMode.Offline;
        Game.random = new Random(3);
        Game.services = services;
    }

    public EngineRuntime Runtime { get; }
    public Game Game { get; }
    public List<string> Log { get; } = [];

    public CueStick Cue => Game.cueStick;
    public BallObj[] Balls => Game.balls;
    public LocalPlayer Shooter => (LocalPlayer)Game.players.First(p => p.self == Game.rule.shooter);
    public DraggableObject Hand => SceneManager.FindObjectOfType<DraggableObject>()!;

    public TableFixture ToFirstAim()
    {
        for (var t = 0.0; Game.state != Game.State.Aiming; t += Frame)
        {
            Assert.True(t < 10, $"no first turn (state {Game.state})");
            Runtime.Tick(Frame);
        }
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Puts every object ball into the tray, leaving the table to the balls a test places itself.</summary>
    public void ClearTable()
    {
        for (var n = 1; n < 16; n++)
        {
            Balls[n].PlaceAt(Game.TraySlot(n - 1, Balls[n].radius));
        }
    }

    public void Place(Ball ball, float x, float y) => Balls[(int)ball].PlaceAt(new Vector3(x, y, BallObj.RestZ));

    /// <summary>One frame in which the pointer goes down, moves or goes up at a screen point.</summary>
    public void Pointer(InputEvent e)
    {
        var input = Engine.Input.Current;
        input.Enqueue(e);
        input.BeginFrame();
        Runtime.Tick(Frame);
    }

    /// <summary>Frames in which the input state moves on without new events (keys stay held, presses end).</summary>
    public void InputFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Input.Current.BeginFrame();
            Runtime.Tick(Frame);
        }
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>The content file's configuration, as the server would serve it.</summary>
    public static Records.RemoteConfigs UseContent() => CachedConfigs.UseContentFile(ContentFile.Find(SourceFolder())!, "fa");

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
