using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Bench.Bot;

/// <summary>Bot-against-bot matches (Observing), each on its own headless engine with a game clock eight times
/// faster than frames, seeded per match.</summary>
internal static class ObservedMatches
{
    private const double Frame = 1 / 60.0;

    /// <summary>A match still running after this much game time counts as hung.</summary>
    private const double MaxGameSeconds = 6 * 3600;

    public sealed record Totals(int Finished, int Shots, int Fouls);

    public static Totals Run(int matches, int seed)
    {
        int finished = 0, shots = 0, fouls = 0;
        for (var m = 0; m < matches; m++)
        {
            var (won, shotCount, foulCount) = Play(seed * 100_003 + m);
            finished += won ? 1 : 0;
            shots += won ? shotCount : 0;
            fouls += won ? foulCount : 0;
        }
        return new Totals(finished, shots, fouls);
    }

    private static (bool won, int shots, int fouls) Play(int seed)
    {
        using var runtime = EngineRuntime.StartHeadless();
        var services = new WatchingServices();
        MatchServices.Current = services;
        var bots = new Random(seed);
        services.Participants[PlayMode.Observing] = game => (Seeded(game, bots.Next()), Seeded(game, bots.Next()));
        GameScene.Register();
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject("Menu"));
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game.Game>()!;
        game.playMode = PlayMode.Observing;
        game.random = new Random(seed);
        game.services = services;
        Time.TimeScale = 8f;
        var fouls = 0;
        var lastShot = 0;
        while (game.state != Game.Game.State.Disposed && Time.GameTime < MaxGameSeconds)
        {
            runtime.Tick(Frame);
            if (game.rule.shotNumber != lastShot)
            {
                lastShot = game.rule.shotNumber;
                fouls += game.rule.foul != EightRule.Foul.Ok ? 1 : 0;
            }
        }
        return (game.state == Game.Game.State.Disposed && game.rule.winner.HasValue, game.rule.shotNumber, fouls);
    }

    private static BotPlayer Seeded(Game.Game game, int seed)
    {
        var bot = game.SceneObject.AddComponent<BotPlayer>();
        bot.random = new Random(seed);
        return bot;
    }

    /// <summary>A device whose player has won a few matches (no mentor waits for a tap) and has no server.</summary>
    private sealed class WatchingServices : MatchServices
    {
        public override Account Account { get; } = new() { wallet = new() { ["wins"] = 5 } };
    }
}
