/*
 * Times the bot's search and checks its straight pots against the physics. Run builds one table
 * and one brain and reuses them: Lay sets a fresh position, BotTurn searches it under the
 * stopwatch, and PlayOut strikes the chosen shot if it is a straight one. Balls, rule and brain
 * therefore carry state from one turn to the next, and Lay together with the ball list reset must
 * come before each search.
 */
using System.Diagnostics;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Bench.Bot;

/// <summary>One bot turn's search over random legal layouts, and the chosen straight pots played out on the physics.</summary>
internal static class TurnSearch
{
    private const float R = PoolTable.BallRadius;

    public sealed record Result(int Precision, int Turns, double Median, double Max, int PotFound, int StraightPlayed, int StraightDropped);

    /// <summary>
    /// Mistakes are set to zero here, so these figures show the search itself at the given
    /// precision.
    /// </summary>
    public static Result Run(int precision, int layouts, int seed) =>
        Run(new BotOptions { precision = precision, mistakePercent = 0f }, layouts, seed);

    /// <summary>The same with a venue's own options (its spoils included).</summary>
    public static Result Run(BotOptions options, int layouts, int seed)
    {
        var precision = options.precision;
        using var runtime = EngineRuntime.StartHeadless();
        var game = GameScene.Build();
        game.Enabled = false;
        var balls = game.balls;
        var physics = TablePhysics.Of(game);
        var rule = new EightRule(0f);
        var brain = game.SceneObject.AddComponent<BotBrain>();
        // The brain's randomness varies with precision, while the layout generator below takes the
        // seed alone, so runs with different options draw their layouts from the same sequence.
        brain.random = new Random(seed * 7919 + precision);
        brain.Init(balls, null, rule, (_, _, _, _) => { }, options,
            PlayerId.B, new Account().GetSelectedPlayerCueStick(CachedConfigs.UseContentFile(ContentFile.Find()!, "fa")), null);
        var objectBalls = brain.balls.ToList();
        var layout = new Random(seed);
        var times = new List<double>(layouts);
        int found = 0, played = 0, dropped = 0;
        // The first turns warm up the code paths and are not timed.
        for (var i = -20; i < layouts; i++)
        {
            Lay(layout, balls, rule, physics.World);
            // Each search starts from the full list saved after Init, whatever the previous turn
            // left in the brain.
            brain.balls = [.. objectBalls];
            var pocketed = rule.pocketed.ToList();
            var started = Stopwatch.GetTimestamp();
            brain.BotTurn(pocketed);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Ends routines the turn may have started before the shot is read and the table is
            // stepped by hand.
            brain.StopAllRoutines();
            if (i < 0)
            {
                continue;
            }
            times.Add(elapsed);
            var shot = brain.bestShot;
            if (shot is { shotType: ShotType.StraightShot or ShotType.CombineShot or ShotType.CueWallShot or ShotType.CueToBallWallShot })
            {
                found++;
            }
            if (shot is { shotType: ShotType.StraightShot })
            {
                played++;
                // A pot counts only if the table came to rest and the shot's own ball went down.
                // The balls are left where they stopped, since the next Lay moves them all.
                dropped += PlayOut(physics, balls, shot.direction * brain.ShotPower(shot)) && shot.ball.IsPocketed() ? 1 : 0;
            }
        }
        times.Sort();
        // Needs at least one layout, as an empty list has no median or maximum. With 1000 times
        // the median is index 500, the upper of the two middle values.
        return new Result(precision, times.Count, times[times.Count / 2], times[^1], found, played, dropped);
    }

    /// <summary>A random position of a match in progress: the cue ball and 1 to 15 object balls (the 8 always)
    /// on the bed apart from each other and clear of cushions and cups, the rest in the tray; groups open or set.</summary>
    private static void Lay(Random random, BallObj[] balls, EightRule rule, PhysicsWorld world)
    {
        // Counts the object balls on the bed including the 8. A draw of 5 puts down the 8 and the
        // first four of the shuffled order, and sends the other ten to the tray.
        var onTable = random.Next(1, 16);
        var order = Enumerable.Range(1, 15).Where(n => n != 8).OrderBy(_ => random.Next()).ToList();
        var placed = new List<Vector3>();
        var tray = 0;
        rule.Reset(0f);
        rule.shotNumber = random.Next(1, 40);
        rule.breakShot = false;
        rule.turn = rule.shooter = PlayerId.B;
        rule.suitPlayerA = (Suit)random.Next(0, 3);
        foreach (var ball in balls)
        {
            // Parks the balls far off along z, spaced by ball value, and clears motion and touches
            // left by the last shot before any is placed.
            ball.PlaceAt(Game.Game.TraySlot(14, R) + new Vector3(0, 0, 200 + (int)ball.ball * 10));
            ball.Stop();
            ball.ClearTouches();
        }
        Put(balls[0]);
        Put(balls[8]);
        for (var k = 0; k < order.Count; k++)
        {
            var ball = balls[order[k]];
            if (k < onTable - 1)
            {
                Put(ball);
            }
            else
            {
                ball.PlaceAt(Game.Game.TraySlot(tray++, R));
                // The rule's pocketed list has to match the tray, because Run hands a copy of it
                // to BotTurn.
                rule.pocketed.Add(ball.ball);
            }
        }

        void Put(BallObj ball)
        {
            var holes = PhysicsLayers.GetMask(Tags.HOLE, Tags.CUSHION);
            // Draws spots until one fits: centres must be over two radii plus 0.2 apart, which
            // leaves a 0.2 gap between surfaces, with the same margin to holes and cushions.
            while (true)
            {
                var at = new Vector3(Range(-84f, 84f), Range(-40f, 40f), BallObj.RestZ);
                if (placed.All(p => Vector3.Distance(p, at) > 2 * R + 0.2f) && !world.CheckSphere(at, R + 0.2f, holes))
                {
                    placed.Add(at);
                    ball.PlaceAt(at);
                    return;
                }
            }
        }

        float Range(float min, float max) => min + random.NextSingle() * (max - min);
    }

    /// <summary>Strikes the cue ball and steps the table to rest the way the match does, with the shrinking step
    /// before the first contact; false when it did not settle within 25 simulated seconds.</summary>
    private static bool PlayOut(TablePhysics physics, BallObj[] balls, Vector3 impulse)
    {
        var cue = balls[0];
        cue.ApplyShotImpulse(impulse, Vector3.Zero);
        var fixedStep = Time.FixedDeltaTime;
        var dt = fixedStep;
        // The increment runs after the body has chosen dt, so t grows by the length of the step
        // about to be taken.
        for (var t = 0f; t <= Game.Game.SimulationCutOffSeconds; t += dt)
        {
            physics.Step(dt);
            // One moving ball is enough to keep the table going.
            var slow = true;
            foreach (var ball in balls)
            {
                ball.simulationTime = t;
                ball.simulationDeltaTime = dt;
                slow &= ball.IsTooSlow();
            }
            if (slow)
            {
                return true;
            }
            dt = fixedStep;
            // Once the cue ball has more than one touch, the full step chosen above stays.
            if (cue.touches.Count > 1)
            {
                continue;
            }
            for (var i = 1; i < balls.Length; i++)
            {
                var d = Vector3.Distance(balls[i].BodyPosition, cue.BodyPosition);
                if (!balls[i].IsPocketed() && d < 4 * cue.radius)
                {
                    // The step shrinks with the cube of the distance: at d = 6 the factor is 216 ×
                    // 0.00001 = 0.00216 of the fixed step. The first ball in array order within
                    // four radii sets it.
                    dt = d * d * d * fixedStep * 0.00001f;
                    break;
                }
            }
        }
        return false;
    }
}
