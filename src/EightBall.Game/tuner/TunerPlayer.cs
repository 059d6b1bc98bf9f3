using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The participant of the Tuning play mode: replays every reference shot of "tuning.json" under every chromosome
/// of the search, scores each replay against the reference and breeds the next generation when all are scored.
/// The match controller simulates each of its shots at once, without a replay, and calls <see cref="Complete"/>.
/// </summary>
public sealed class TunerPlayer : Player
{
    public string tuningFileName = "tuning.json";

    /// <summary>Folder of "tuning.json" and "fitness.txt": the working directory unless set.</summary>
    public string folder = "";

    public TuningData? tuningData;
    public int currentTuningRecord;
    public int currentChromosome;
    public PhysicMaterial? bedCollider, cushionCollider;
    public bool tuning;
    public List<ObjectState>[]? snapshots;

    /// <summary>The search whose chromosomes are scored; made at start unless given.</summary>
    public TuningSearch? search;

    /// <summary>When set, a chromosome whose every record is replayed goes here instead of to the search: the
    /// callback gives the next chromosomes (a worker scoring for a search that runs elsewhere).</summary>
    public Action<Chromosome>? onReplayed;

    /// <summary>Sees the snapshots of every replay before they are scored and dropped (recording new reference shots).</summary>
    public Action<TuningRecord, List<ObjectState>[]>? onSimulated;

    public List<Chromosome> population => search?.Population ?? [];

    public float bestFitness => search?.BestFitness ?? float.PositiveInfinity;

    public Chromosome? bestChro => search?.BestChromosome;

    private PoolTable Table => TablePhysics.Of(this).Table;

    protected override void Start()
    {
        if (onReplayed is not null)
        {
            return;
        }
        search ??= new TuningSearch(new Random(TuningSearch.Seed), Debug.Log, Path.Combine(folder, TuningSearch.FitnessFileName));
        try
        {
            LoadTuningRecords();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogException(e);
            return;
        }
        search.Start();
        (currentTuningRecord, currentChromosome, tuning) = (0, 0, true);
    }

    public void LoadTuningRecords()
    {
        tuningData = TuningData.Load(Path.Combine(folder, tuningFileName));
        currentTuningRecord = 0;
    }

    public override bool IsAvailable() => true;

    public override void Ready()
    {
        if (!tuning)
        {
            return;
        }
        if (Record is not { } record)
        {
            Debug.Log("Ready: " + currentTuningRecord);
            return;
        }
        SetupTuningPositions(record);
        if (currentChromosome < population.Count)
        {
            ApplyChromosome(population[currentChromosome]);
        }
        else
        {
            tuning = false;
        }
    }

    public override void RunAiming()
    {
        if (tuning && Record is { } record)
        {
            ApplyTuningAction(record);
            return;
        }
        if (tuning)
        {
            Debug.Log("RunAiming: " + currentTuningRecord);
        }
    }

    public override void Complete()
    {
        if (!tuning || Record is not { } record || currentChromosome >= population.Count)
        {
            return;
        }
        var chromosome = population[currentChromosome];
        snapshots = tracker.snapshots;
        if (snapshots is not null)
        {
            onSimulated?.Invoke(record, snapshots);
        }
        var score = EvaluateTuningSimulation(record);
        snapshots = null;
        tracker.snapshots = null;
        chromosome.fitnessRecords.Add(score);
        if (++currentTuningRecord < tuningData!.records.Length)
        {
            return;
        }
        currentTuningRecord = 0;
        if (onReplayed is { } replayed)
        {
            replayed(chromosome);
            return;
        }
        search!.Scored(chromosome, currentChromosome);
        if (++currentChromosome < population.Count)
        {
            return;
        }
        search.NextGeneration();
        currentChromosome = search.FirstUnscored();
    }

    public override bool EndGame() => false;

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

    /// <summary>Parks every ball off the table, then puts the record's balls on it, at rest.</summary>
    public void SetupTuningPositions(TuningRecord record)
    {
        foreach (var ball in balls)
        {
            ball.SetKinematic(true);
            ball.PlaceAt(new Vector3(2 * ball.radius * (int)ball.ball, 0, 60));
            ball.Stop();
        }
        foreach (var (number, position) in record.balls)
        {
            balls[(int)number].PlaceAt(position);
        }
        foreach (var ball in balls)
        {
            ball.SetKinematic(false);
            ball.Stop();
        }
    }

    public void ApplyChromosome(Chromosome c)
    {
        Table.SetBedMaterial(c.bedMat);
        Table.SetCushionMaterial(c.cushionMat);
        (bedCollider, cushionCollider) = (c.bedMat, c.cushionMat);
        foreach (var ball in balls)
        {
            ball.SetPhysicProperties(c.ballMat, c.ballMass, c.ballDrag, c.ballAngDrag);
        }
    }

    public void ApplyTuningAction(TuningRecord record) => shotMethod(record.impulse, record.spin, false, Vector3.Zero);

    public float EvaluateTuningSimulation(TuningRecord record) =>
        snapshots is null ? 0f : TuningScore.EvaluateTuningSimulation(record, snapshots);

    /// <summary>Writes a "tuning.json" of one record made from the table as it stands; a starting point for new files.</summary>
    public void SaveSampleTuningRecords()
    {
        var record = new TuningRecord();
        foreach (var ball in balls.Where(b => !b.IsPocketed()))
        {
            record.balls[ball.ball] = ball.Transform.LocalPosition;
        }
        record.expected[Ball.Cue] = [Vector3.Zero, Vector3.Zero];
        record.expected[Ball.N1] = [Vector3.One, new Vector3(2, 2, 2)];
        File.WriteAllText(Path.Combine(folder, tuningFileName), new TuningData { records = [record] }.ToJson());
    }

    private TuningRecord? Record =>
        tuningData is { } data && currentTuningRecord >= 0 && currentTuningRecord < data.records.Length ? data.records[currentTuningRecord] : null;
}
