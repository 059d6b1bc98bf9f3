using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// A table scene of its own, on a headless engine, that scores chromosomes for a search run elsewhere: the match
/// controller in the Tuning play mode with a <see cref="TunerPlayer"/> replaying every reference shot. Each
/// instance owns its physics world, so several can score at once on different threads; create, use and dispose
/// one on a single thread.
/// </summary>
public sealed class TuningTable : IDisposable
{
    /// <summary>Frame length while scoring: five fixed steps, each moving one reference shot one state on.</summary>
    private const double Frame = 0.05;

    /// <summary>Frames the table may take to rack and offer its first turn.</summary>
    private const int StartFrames = 200;

    private readonly EngineRuntime runtime;
    private readonly TunerPlayer tuner;
    private readonly TuningSearch slot;
    private Func<Chromosome?> next = () => null;
    private bool finished;

    public TuningTable(TuningData data)
    {
        runtime = EngineRuntime.StartHeadless();
        var services = new MatchServices();
        MatchServices.Current = services;
        slot = new TuningSearch(new Random(0), _ => { }, null);
        TunerPlayer? made = null;
        services.Participants[PlayMode.Tuning] = game =>
        {
            made = game.SceneObject.AddComponent<TunerPlayer>();
            (made.tuningData, made.search, made.onReplayed) = (data, slot, Replayed);
            return (made, game.SceneObject.AddComponent<IdlePlayer>());
        };
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game>() ?? throw new InvalidOperationException("The table scene has no match controller.");
        (game.playMode, game.services, game.random) = (PlayMode.Tuning, services, new Random(0));
        for (var frame = 0; game.state != Game.State.Aiming; frame++)
        {
            if (frame > StartFrames)
            {
                throw new InvalidOperationException($"The tuning table did not offer a turn (state {game.state}).");
            }
            runtime.Tick(Frame);
        }
        tuner = made!;
    }

    /// <summary>Replays every reference shot under each chromosome <paramref name="take"/> gives, until it gives none;
    /// the scores go into each chromosome's <see cref="Chromosome.fitnessRecords"/>.</summary>
    public void ScoreAll(Func<Chromosome?> take)
    {
        next = take;
        finished = false;
        if (!Load(next()))
        {
            return;
        }
        // The table waits for a shot whose turn began while there was nothing to score: set that turn up now.
        tuner.Ready();
        while (!finished)
        {
            runtime.Tick(Frame);
        }
    }

    /// <summary>Every ball's recorded path in each shot of <paramref name="shots"/> replayed under <paramref name="setting"/>.
    /// Runs on a thread of its own, so the caller's engine, if any, stays current for it.</summary>
    public static List<List<ObjectState>[]> Observe(TuningData shots, Chromosome setting) => Task.Run(() =>
    {
        var paths = new List<List<ObjectState>[]>();
        using var table = new TuningTable(shots);
        table.tuner.onSimulated = (_, snapshots) => paths.Add([.. snapshots.Select(s => s.ToList())]);
        var queue = new Queue<Chromosome>([setting]);
        table.ScoreAll(() => queue.TryDequeue(out var c) ? c : null);
        return paths;
    }).GetAwaiter().GetResult();

    public void Dispose() => runtime.Dispose();

    private void Replayed(Chromosome chromosome)
    {
        if (!Load(next()))
        {
            finished = true;
        }
    }

    private bool Load(Chromosome? chromosome)
    {
        slot.Population.Clear();
        tuner.tuning = chromosome is not null;
        if (chromosome is null)
        {
            return false;
        }
        slot.Population.Add(chromosome);
        (tuner.currentChromosome, tuner.currentTuningRecord) = (0, 0);
        return true;
    }
}
