using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Bench.Bot;

/// <summary>One bot-against-bot match (Observing) on its own headless engine with a game clock eight times faster
/// than frames, seeded, each seat with its own options (or the defaults), and what each seat did in it.</summary>
internal static class BotMatch
{
    private const double Frame = 1 / 60.0;

    /// <summary>A match still running after this much game time counts as hung.</summary>
    private const double MaxGameSeconds = 6 * 3600;

    private static readonly ShotType[] PotTypes = [ShotType.StraightShot, ShotType.CombineShot, ShotType.CueWallShot, ShotType.CueToBallWallShot];

    /// <summary>The figures of one seat over one match.</summary>
    public sealed class Seat
    {
        public int Shots, PotAttempts, Pots, Scratches, Breaks, BreakScratches, InHandAttempts, InHandPots;

        public void Add(Seat other)
        {
            Shots += other.Shots;
            PotAttempts += other.PotAttempts;
            Pots += other.Pots;
            Scratches += other.Scratches;
            Breaks += other.Breaks;
            BreakScratches += other.BreakScratches;
            InHandAttempts += other.InHandAttempts;
            InHandPots += other.InHandPots;
        }
    }

    /// <summary>Seat A breaks. <see cref="Winner"/> is null when the match did not finish.</summary>
    public sealed record Result(PlayerId? Winner, int Shots, int Fouls, Seat A, Seat B);

    private sealed record Intent(PlayerId Shooter, bool Break, bool InHand, Ball? Target);

    /// <summary>Plays one match; <paramref name="contentJson"/> (parsed afresh, since making a device's configuration
    /// sorts the content's boards in place) gives the cues their forces.</summary>
    public static Result Play(int seed, string? contentJson, BotOptions? seatA, BotOptions? seatB)
    {
        using var runtime = EngineRuntime.StartHeadless();
        if (contentJson is not null)
        {
            CachedConfigs.remoteConfigs = GameContent.Parse(contentJson).ToRemoteConfigs("fa");
        }
        var services = new WatchingServices();
        MatchServices.Current = services;
        var bots = new Random(seed);
        services.Participants[PlayMode.Observing] = game => (Seeded(game, bots.Next(), seatA), Seeded(game, bots.Next(), seatB));
        GameScene.Register();
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject("Menu"));
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game.Game>()!;
        game.playMode = PlayMode.Observing;
        game.random = new Random(seed);
        game.services = services;
        Time.TimeScale = 8f;
        var seats = new Dictionary<PlayerId, Seat> { [PlayerId.A] = new(), [PlayerId.B] = new() };
        var fouls = 0;
        var lastShot = 0;
        Intent? pending = null;
        var aiming = false;
        while (game.state != Game.Game.State.Disposed && Time.GameTime < MaxGameSeconds)
        {
            runtime.Tick(Frame);
            var rule = game.rule;
            // The shot is read as it leaves the cue: the first tick past aiming, before the table has moved on.
            if (aiming && game.state != Game.Game.State.Aiming && rule.shotNumber == lastShot)
            {
                pending = Observe(game);
            }
            aiming = game.state == Game.Game.State.Aiming;
            if (rule.shotNumber == lastShot)
            {
                continue;
            }
            lastShot = rule.shotNumber;
            fouls += rule.foul != EightRule.Foul.Ok ? 1 : 0;
            if (pending is not null)
            {
                Count(seats[pending.Shooter], pending, rule);
            }
            pending = null;
        }
        var finished = game.state == Game.Game.State.Disposed ? game.rule.winner : null;
        return new Result(finished, game.rule.shotNumber, fouls, seats[PlayerId.A], seats[PlayerId.B]);
    }

    /// <summary>What the shooter meant with the shot now under way: the ball it played to pot, if any.</summary>
    private static Intent Observe(Game.Game game)
    {
        var rule = game.rule;
        var shooter = rule.shooter;
        var brain = game.players.OfType<BotPlayer>().First(p => p.self == shooter).brain;
        Ball? target = null;
        var shot = brain.bestShot ?? (brain.possibleShots.Count > 0 ? brain.possibleShots.GetAt(0).Value[0] : null);
        if (rule.shotNumber > 0 && shot is not null && PotTypes.Contains(shot.shotType))
        {
            // A combination names the ball it meets first; the ball to drop is the one it is filed under.
            target = brain.possibleShots.FirstOrDefault(e => e.Value.Contains(shot)).Key?.ball ?? shot.ball.ball;
        }
        return new Intent(shooter, rule.shotNumber == 0, rule.shotNumber > 0 && rule.foul != EightRule.Foul.Ok, target);
    }

    private static void Count(Seat seat, Intent intent, EightRule rule)
    {
        var scratch = rule.foul is EightRule.Foul.CueBallPocket or EightRule.Foul.EightBallPocketWithCue;
        if (intent.Break)
        {
            seat.Breaks++;
            seat.BreakScratches += scratch ? 1 : 0;
            return;
        }
        seat.Shots++;
        seat.Scratches += scratch ? 1 : 0;
        if (intent.Target is not { } target)
        {
            return;
        }
        var potted = rule.pocketed.Contains(target) || rule.winner is not null && target == Ball.N8;
        seat.PotAttempts++;
        seat.Pots += potted ? 1 : 0;
        if (intent.InHand)
        {
            seat.InHandAttempts++;
            seat.InHandPots += potted ? 1 : 0;
        }
    }

    private static BotPlayer Seeded(Game.Game game, int seed, BotOptions? options)
    {
        var bot = game.SceneObject.AddComponent<BotPlayer>();
        bot.random = new Random(seed);
        bot.options = options;
        return bot;
    }

    /// <summary>A device whose player has won a few matches (no mentor waits for a tap) and has no server.</summary>
    private sealed class WatchingServices : MatchServices
    {
        public override Account Account { get; } = new() { wallet = new() { ["wins"] = 5 } };
    }
}
