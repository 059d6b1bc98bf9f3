using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using EightBall.Bench.Physics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Bench.Match;

/// <summary>
/// A full-power break through the match controller: the fixed step that applies the shot, simulates it to
/// rest with the recorder's snapshots, judges it and starts the replay. Prints the median over several racks
/// (option --fastforward-runs, 15 by default) as part of the physics benchmark, once the shots of about a match
/// have been played (option --fastforward-warmup, 20 racks), by when the runtime has recompiled the code that
/// runs every step; the first of those breaks, on code compiled for the first time, is fastforward_first_ms.
/// </summary>
public sealed class FastForwardBenchmark : IPhysicsBenchmarkPart
{
    private static readonly Vector3 BreakImpulse = new(18f, 0.15f, 0f);

    public void Run(BenchOptions options, TextWriter output)
    {
        var runs = options.Int("fastforward-runs", 15);
        var warmUp = Measure(Math.Max(1, options.Int("fastforward-warmup", 20)));
        var times = Measure(runs);
        output.WriteLine("fastforward_ms_median: " + Median(times).ToString("F1", CultureInfo.InvariantCulture));
        output.WriteLine("fastforward_first_ms: " + warmUp[0].ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>Milliseconds of the break's fixed step, one rack per seed.</summary>
    private static List<double> Measure(int runs)
    {
        var times = new List<double>(runs);
        for (var seed = 1; seed <= runs; seed++)
        {
            times.Add(BreakMilliseconds(seed));
        }
        return times;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double BreakMilliseconds(int seed)
    {
        using var runtime = EngineRuntime.StartHeadless();
        var services = new MatchServices();
        MatchServices.Current = services;
        services.Participants[PlayMode.Offline] = g => (g.SceneObject.AddComponent<IdlePlayer>(), g.SceneObject.AddComponent<IdlePlayer>());
        GameScene.Register();
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game.Game>()!;
        game.playMode = PlayMode.Offline;
        game.random = new Random(seed);
        game.services = services;
        var step = Time.FixedDeltaTime;
        for (var t = 0.0; game.state != Game.Game.State.Aiming; t += step)
        {
            if (t > 30)
            {
                throw new InvalidOperationException($"The match did not reach the break (state {game.state}).");
            }
            runtime.Tick(step);
        }
        // Delivered before the next fixed step, so the seated participants never need to shoot.
        game.Shot(BreakImpulse, Vector3.Zero, false, Vector3.Zero);
        var watch = Stopwatch.StartNew();
        runtime.Tick(step);
        watch.Stop();
        if (game.state != Game.Game.State.Animating)
        {
            throw new InvalidOperationException($"The break did not reach its replay (state {game.state}).");
        }
        return watch.Elapsed.TotalMilliseconds;
    }
}
