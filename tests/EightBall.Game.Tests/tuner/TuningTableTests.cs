/*
 * Checks the tuner on simulated tables: recorded reference shots are replayed with a chromosome's
 * settings, and the deviation becomes its score. TuningPool scores chromosomes on one or more
 * tables, TuningRun joins a pool to a TuningSearch for whole generations, and TunerPlayer does the
 * same inside the game scene. The tests compare these routes with each other and check the JSON
 * format that carries the shots.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Tuner;

public class TuningTableTests
{
    /// <summary>
    /// Made once and shared by the tests. Some picks records by index without copying them, so a
    /// test must not change a record.
    /// </summary>
    private static readonly TuningData Recorded = ReferenceShots.Make();

    private static TuningData Some(params int[] records) => new() { records = [.. records.Select(i => Recorded.records[i])] };

    /// <summary>
    /// The pool adds its results to each chromosome's fitnessRecords, and their sum is the score.
    /// Pass newly made chromosomes, since older records would be added in.
    /// </summary>
    private static float[] Score(TuningData data, params Chromosome[] chromosomes)
    {
        using var pool = new TuningPool(data, 1);
        pool.Score(chromosomes);
        return [.. chromosomes.Select(c => c.fitnessRecords.Sum())];
    }

    [Fact]
    public void TheTablesOwnSettingReproducesItsRecordingAndANearSettingBeatsAFarOne()
    {
        var data = Some(0, 1, 2, 3, 4);
        var near = Chromosome.Table();
        near.bedMat.DynamicFriction *= 1.1f;
        var far = Chromosome.Table();
        far.bedMat.DynamicFriction *= 2f;
        far.cushionMat.Bounciness = 0.5f;

        // The table's own setting goes in first and last: an equal score after two other settings
        // shows that nothing carries over from one chromosome to the next.
        var scores = Score(data, Chromosome.Table(), near, far, Chromosome.Table());

        Assert.Equal(0f, scores[0], 3);
        Assert.Equal(scores[0], scores[3]);
        // The near setting has to be measurably worse than the exact one, yet at most half as far
        // off as the far one.
        Assert.InRange(scores[1], 0.01f, scores[2] / 2);
        Assert.All(scores, s => Assert.True(s >= 0));
    }

    [Fact]
    public void TheRecordingNamesTheBallsThatMovedAndTheTextbookShotsHoldNearlyOnTheTable()
    {
        var follow = Recorded.records[0];
        // Just the two balls that moved have a path; the keys are sorted because a dictionary
        // promises no order.
        Assert.Equal([Ball.Cue, Ball.N1], follow.expected.Keys.Order());
        Assert.InRange(follow.expected[Ball.Cue].Length, 2, ReferenceShots.PathPoints);
        Assert.True(follow.final[Ball.N1].X > follow.final[Ball.Cue].X);

        var textbook = Recorded.records.Where(r => r.name!.StartsWith("textbook", StringComparison.Ordinal)).ToArray();
        Assert.Equal(5, textbook.Length);
        var scores = Score(new TuningData { records = textbook }, Chromosome.Table()).Single();
        // On average each is off by less than a ball's radius: the table keeps to the textbook.
        Assert.InRange(scores / textbook.Length, 0f, 3.5f);
    }

    /// <summary>
    /// Shots spread over several tables finish in no fixed order, so this guards against results
    /// that depend on it. The second generation is bred from the scores of the first, so a small
    /// difference there would spread.
    /// </summary>
    [Fact]
    public void SeveralTablesScoreExactlyAsOneAndTheSearchBreedsTheSameGenerations()
    {
        var data = Some(0, 2);
        string[] Run(int workers)
        {
            var search = new TuningSearch(new Random(5), _ => { }, null);
            using var run = new TuningRun(data, search, workers);
            run.Generation();
            run.Generation();
            // The R format keeps every bit of a float, so the texts are equal only when the
            // numbers are exactly equal.
            return [.. search.Population.Select(c => $"{c.fitness:R} {string.Join(",", c.fitnessRecords.Select(f => f.ToString("R")))} {c.ballMass:R} {c.bedMat.DynamicFriction:R}")];
        }

        Assert.Equal(Run(1), Run(3));
    }

    [Fact]
    public void ThePlayModeScoresWhatTheHeadlessRunScoresAndWritesTheProgressFile()
    {
        var folder = Directory.CreateTempSubdirectory("tuning").FullName;
        // One shot keeps the run short. The same data goes to the file the player reads and to the
        // headless run it is compared with.
        var data = Some(0);
        File.WriteAllText(Path.Combine(folder, "tuning.json"), data.ToJson());
        var expected = new TuningSearch(new Random(TuningSearch.Seed), _ => { }, null);
        using (var run = new TuningRun(data, expected, 2))
        {
            run.Generation();
        }

        using var runtime = EngineRuntime.StartHeadless();
        var services = new MatchServices();
        MatchServices.Current = services;
        TunerParticipants.Register(services);
        var registered = services.Participants[PlayMode.Tuning];
        // Wraps the registered factory so that the player it makes uses the temporary folder, set
        // before the game gets hold of the player.
        services.Participants[PlayMode.Tuning] = game =>
        {
            var pair = registered(game);
            ((TunerPlayer)pair.local).folder = folder;
            return pair;
        };
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        var game = SceneManager.FindObjectOfType<Game>()!;
        (game.playMode, game.services) = (PlayMode.Tuning, services);
        // Stops as soon as one generation is done, because a further one would change the
        // population being compared. Players and search appear only after some frames, hence the
        // guards, and 2000 frames is the limit if the search never gets there.
        for (var frame = 0; frame < 2000 && !(game.players.Length > 0 && ((TunerPlayer)game.players[0]).search?.Generations == 1); frame++)
        {
            runtime.Tick(0.05);
        }

        var tuner = (TunerPlayer)game.players[0];
        Assert.Equal(1, tuner.search!.Generations);
        // Holds although the headless run used two tables, since scores do not depend on their
        // number.
        Assert.Equal(expected.Population.Select(c => c.fitness), tuner.population.Select(c => c.fitness));
        Assert.Equal(expected.BestFitness, tuner.bestFitness);
        var progress = File.ReadAllText(Path.Combine(folder, "fitness.txt"));
        Assert.StartsWith("----------------------\n\n", progress, StringComparison.Ordinal);
        Assert.Contains("A generation is evaluated, current population: ", progress, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileKeysBallsByNameAndVectorsByXyzAndRefusesOtherShapes()
    {
        var record = new TuningRecord { impulse = new Vector3(1, 2, 3), balls = { [Ball.N11] = new Vector3(4, 5, -3.5f) } };
        record.expected[Ball.Cue] = [Vector3.Zero];
        var json = new TuningData { records = [record] }.ToJson();

        Assert.Contains("\"N11\": {", json, StringComparison.Ordinal);
        Assert.Contains("\"x\": 1", json, StringComparison.Ordinal);
        var back = TuningData.Parse(json).records.Single();
        Assert.Equal(new Vector3(4, 5, -3.5f), back.balls[Ball.N11]);
        // The unknown member w makes the vector invalid, and a bare null is refused with the same
        // exception instead of giving no data.
        Assert.Throws<System.Text.Json.JsonException>(() => TuningData.Parse("""{"records":[{"impulse":{"x":1,"w":2}}]}"""));
        Assert.Throws<System.Text.Json.JsonException>(() => TuningData.Parse("null"));
    }
}
