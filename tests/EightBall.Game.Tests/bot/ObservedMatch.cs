using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Bot;

/// <summary>Two seeded bots on the table scene of a headless engine, watched at a faster game clock.</summary>
internal sealed class ObservedMatch : IDisposable
{
    public const double Frame = 1 / 60.0;

    public ObservedMatch(int seed, float timeScale = 8f)
    {
        Runtime = EngineRuntime.StartHeadless();
        Input.TableFixture.UseContent();
        Services = new WatchingServices();
        MatchServices.Current = Services;
        BotParticipants.Register(Services, _ => throw new InvalidOperationException("Nobody plays on this device."));
        var bots = new Random(seed);
        Services.Participants[PlayMode.Observing] = game =>
            (Seeded(game, bots.Next()), Seeded(game, bots.Next()));
        GameScene.Register();
        SceneManager.RegisterScene(Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.LoadScene(GameScene.Name);
        Game = SceneManager.FindObjectOfType<Game>()!;
        Game.playMode = PlayMode.Observing;
        Game.random = new Random(seed);
        Game.services = Services;
        Time.TimeScale = timeScale;
    }

    public EngineRuntime Runtime { get; }
    public Game Game { get; }
    public WatchingServices Services { get; }

    /// <summary>Plays until the table closes or <paramref name="maxGameSeconds"/> of game time have passed; true when it closed.</summary>
    public bool PlayToTheEnd(double maxGameSeconds)
    {
        while (Game.state != Game.State.Disposed)
        {
            if (Time.GameTime > maxGameSeconds)
            {
                return false;
            }
            Runtime.Tick(Frame);
        }
        return true;
    }

    public void Dispose() => Runtime.Dispose();

    private static BotPlayer Seeded(Game game, int seed)
    {
        var bot = game.SceneObject.AddComponent<BotPlayer>();
        bot.random = new Random(seed);
        return bot;
    }
}

/// <summary>A device whose player has won a few matches (no mentor waits for a tap) and has no server.</summary>
internal sealed class WatchingServices : MatchServices
{
    public override Account Account { get; } = new() { wallet = new() { ["wins"] = 5 } };
}
