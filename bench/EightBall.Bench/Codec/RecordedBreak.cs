/*
 * Produces the ShotData that the codec benchmark encodes. Record seats two Breaker players in an
 * offline match, ticks the engine until the controller reaches Animating, and then gathers the
 * tracker's recordings and the rule into one message. Breaker supplies the single strike and
 * remembers its shot number.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Bench.Codec;

/// <summary>A shot message recorded from a real break: the table scene on a headless engine, the
/// match controller simulating a full-power break with its recorder, and the judged rule.</summary>
internal static class RecordedBreak
{
    private const double Frame = 0.02;
    /// <summary>
    /// Used both for the strike and for the message's impulse, so the two agree.
    /// </summary>
    private static readonly Vector3 BreakImpulse = new(18f, 0.15f, 0f);

    public static ShotData Record()
    {
        using var runtime = EngineRuntime.StartHeadless();
        var services = new MatchServices();
        MatchServices.Current = services;
        services.Participants[PlayMode.Offline] = g => (g.SceneObject.AddComponent<Breaker>(), g.SceneObject.AddComponent<Breaker>());
        GameScene.Register();
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game.Game>()!;
        game.playMode = PlayMode.Offline;
        game.random = new Random(7);
        game.services = services;

        // Animating is awaited because the recordings are read right after the loop. The limit is
        // 60 seconds of ticked time, about 3000 ticks of 0.02, not wall time.
        for (double t = 0; game.state != Game.Game.State.Animating; t += Frame)
        {
            if (t > 60)
            {
                throw new InvalidOperationException($"The break was not simulated (state {game.state}).");
            }
            runtime.Tick(Frame);
        }
        // Single demands that exactly one of the players has struck, and throws otherwise.
        var breaker = game.players.OfType<Breaker>().Single(p => p.struck);
        return new ShotData
        {
            shotNumber = breaker.shotNumberAtStrike,
            impulse = BreakImpulse.ToSVector(),
            rule = game.rule,
            snapshots = game.tracker.snapshots,
            collisions = game.tracker.collidedBalls,
            pocketeds = game.tracker.pottedBalls,
        };
    }

    /// <summary>Breaks when it is the shooter, and does nothing else.</summary>
    private sealed class Breaker : Player
    {
        /// <summary>
        /// Kept at the strike because Record reads the rule only later, after the shot has been
        /// simulated.
        /// </summary>
        public int shotNumberAtStrike;
        public bool struck;

        public override float timeOutLength => 30f;

        public override bool IsAvailable() => true;

        public override void Ready()
        {
        }

        public override void RunAiming()
        {
            // Only the shooter strikes, and just once, however often aiming runs.
            if (struck || self != rule.shooter)
            {
                return;
            }
            struck = true;
            shotNumberAtStrike = rule.shotNumber;
            shotMethod(BreakImpulse, Vector3.Zero, false, Vector3.Zero);
        }

        public override void StopAiming()
        {
        }

        public override void ShotBegin(Vector3 impulse, Vector3 spin)
        {
        }

        public override void ShotEnd()
        {
        }

        public override void AnimateBegin()
        {
        }

        public override void AnimateEnd()
        {
        }

        public override void Complete()
        {
        }
    }
}
