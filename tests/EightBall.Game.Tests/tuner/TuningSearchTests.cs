/*
 * Checks the genetic search that tunes the physics: how TuningSearch fills, scores, selects and
 * breeds a population, and how Chromosome mutates, crosses and prints. A generation runs from
 * InitialPopulation through scoring to NextGeneration, with ScoreAll standing in for the simulated
 * tables by giving each unscored chromosome a made-up score. Random sources are seeded, so runs
 * can be repeated, and the search's messages are caught in a list where a test needs them. Lower
 * fitness is better, and infinity marks a chromosome not yet scored.
 */
using System.Text.RegularExpressions;
using EightBall.Physics;

namespace EightBall.Game.Tests.Tuner;

public class TuningSearchTests
{
    private static TuningSearch Search(int seed = TuningSearch.Seed, List<string>? lines = null) =>
        new(new Random(seed), line => lines?.Add(line), null);

    /// <summary>A chromosome's text without its id: the genes and the fitness.</summary>
    private static string Genes(Chromosome c) => Regex.Replace(c.ToString(), @"\(#\d+\)", "");

    private static void ScoreAll(TuningSearch search, Func<Chromosome, float> score)
    {
        // Starts at the first unscored chromosome, so survivors of an earlier generation do not
        // get a second record. The record is added before Scored is told of the chromosome and its
        // index.
        for (var i = search.FirstUnscored(); i < search.Population.Count; i++)
        {
            search.Population[i].fitnessRecords.Add(score(search.Population[i]));
            search.Scored(search.Population[i], i);
        }
    }

    /// <summary>
    /// Ids differ between two searches in one process, so populations are compared by Genes. Both
    /// go through the same steps with equal seeds, which also covers the random draws made while
    /// breeding.
    /// </summary>
    [Fact]
    public void TheSameSeedGivesTheSamePopulationAndTheSameBreeding()
    {
        var (a, b) = (Search(), Search());
        a.InitialPopulation();
        b.InitialPopulation();
        Assert.Equal(14, a.Population.Count);
        Assert.Equal(a.Population.Select(Genes), b.Population.Select(Genes));
        Assert.Equal(Genes(Chromosome.Default()), Genes(a.Population[0]));

        // The ball mass serves as a score that differs between chromosomes yet is equal in both
        // searches.
        ScoreAll(a, c => c.ballMass);
        ScoreAll(b, c => c.ballMass);
        a.NextGeneration();
        b.NextGeneration();

        Assert.Equal(a.Population.Select(Genes), b.Population.Select(Genes));
        var other = Search(seed: 1);
        other.InitialPopulation();
        // The first chromosome is the default one whatever the seed, so the comparison starts at
        // the second.
        Assert.NotEqual(a.Population.Skip(1).Select(Genes).First(), other.Population.Skip(1).Select(Genes).First());
    }

    /// <summary>
    /// Twice a best fitness of zero is still zero, so the limit leaves no room for the other zeros.
    /// One of 14 survives and twelve are bred from it, which makes 13.
    /// </summary>
    [Fact]
    public void WithEveryScoreZeroOnlyTheFirstSurvivesAndAGenerationHoldsThirteen()
    {
        var lines = new List<string>();
        var search = Search(lines: lines);
        search.InitialPopulation();
        var first = search.Population[0];

        ScoreAll(search, _ => 0f);
        search.NextGeneration();

        Assert.Same(first, search.BestChromosome);
        Assert.Equal(13, search.Population.Count);
        Assert.Same(first, search.Population[0]);
        // The survivor at index 0 keeps its score, so scoring goes on at index 1.
        Assert.Equal(1, search.FirstUnscored());
        Assert.Contains("A generation is evaluated, current population: 13", lines.Select(l => l.Trim()));
        // Later zeros only equal the best and do not replace it, so a new best is announced once;
        // the lines counted below come to one per scored chromosome.
        Assert.Single(lines, l => l.StartsWith(">>>>fitness", StringComparison.Ordinal));
        Assert.Equal(14, lines.Count(l => l.StartsWith("! ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwentyFourSelectedBreedEightyOneAndTheFirstThousandAreConsidered()
    {
        var search = Search();
        for (var i = 0; i < 24; i++)
        {
            search.Population.Add(new Chromosome { fitness = 1 + i * 0.01f });
        }
        search.GeneratePopulation();
        // The parents stay in the population beside their 81 children, giving 105.
        Assert.Equal(24 + 81, search.Population.Count);

        search.Population.Clear();
        for (var i = 0; i < 3000; i++)
        {
            search.Population.Add(new Chromosome { fitness = 1 });
        }
        // With equal fitness the limit excludes nobody, so the count shows the other two rules:
        // 3000 are cut to 1000, and half of those are kept.
        search.SelectPopulation();
        Assert.Equal(500, search.Population.Count);
    }

    [Fact]
    public void SelectionKeepsTheBestFirstAndThoseWithinTwiceItFromTheBetterHalf()
    {
        var search = Search();
        float[] fitness = [5, 1, 1.9f, 2.5f, 1.5f, 3, 1.1f, 8];
        search.Population.AddRange(fitness.Select(f => new Chromosome { fitness = f }));

        search.SelectPopulation();

        // Sorted, the better half of the eight is 1, 1.1, 1.5 and 1.9, all below twice the best,
        // which is 2. The result is ordered as well as filtered.
        Assert.Equal([1f, 1.1f, 1.5f, 1.9f], search.Population.Select(c => c.fitness));
        var empty = new List<string>();
        var none = Search(lines: empty);
        // An empty population is reported in the log by both steps and does not throw.
        none.SelectPopulation();
        none.GeneratePopulation();
        Assert.Equal(["No chromosome to select", "NO POPULATION TO REPRODUCE"], empty);
    }

    [Fact]
    public void MutationsStayInTheirRangesAndTheBedNeverBounces()
    {
        var random = new Random(3);
        // Crossing the default with a mutation of it gives a parent whose genes may differ from
        // the defaults.
        var parent = Chromosome.Crossover(Chromosome.Default(), Chromosome.Mutate(Chromosome.Default(), random), random);
        var modes = new HashSet<PhysicMaterialCombine>();
        for (var i = 0; i < 400; i++)
        {
            var m = Chromosome.Mutate(parent, random);
            Assert.Equal(0f, m.bedMat.Bounciness);
            Assert.All([m.ballMass, m.ballDrag, m.ballAngDrag], g => Assert.InRange(g, 0f, 2.5f));
            foreach (var mat in new[] { m.ballMat, m.bedMat, m.cushionMat })
            {
                Assert.InRange(mat.StaticFriction, 0f, 4f);
                Assert.InRange(mat.DynamicFriction, 0f, 4f);
                Assert.InRange(mat.Bounciness, 0f, 1f);
                modes.Add(mat.FrictionCombine);
            }
            Assert.NotEqual(parent.id, m.id);
            // A mutation must not inherit a fitness it has not earned, so it starts as unscored.
            Assert.True(float.IsPositiveInfinity(m.fitness));

            var minor = Chromosome.MinorMutate(parent, random);
            Assert.Equal(0f, minor.bedMat.Bounciness);
            // A minor mutation moves the mass by at most 0.15 and, as checked below, leaves the
            // combine modes as the parent has them.
            Assert.InRange(minor.ballMass, parent.ballMass - 0.15f, parent.ballMass + 0.15f);
            Assert.InRange(minor.ballMat.Bounciness, 0.8f, 1f);
            Assert.Equal((parent.ballMat.FrictionCombine, parent.cushionMat.BounceCombine), (minor.ballMat.FrictionCombine, minor.cushionMat.BounceCombine));
        }
        // Over 400 mutations four different friction modes must turn up, so the mode really is
        // drawn.
        Assert.Equal(4, modes.Count);
        // A clone needs its own materials; with shared ones, changing the copy would change the
        // parent.
        Assert.NotSame(parent.ballMat, Chromosome.Clone(parent).ballMat);
    }

    /// <summary>
    /// The share is the part of children that take the first parent's gene. Fitness 1 against 2
    /// makes the first parent fitter, hence two thirds; two unscored parents tie at infinity and
    /// share evenly.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0.5)]
    [InlineData(1f, 2f, 2 / 3.0)]
    [InlineData(2f, 1f, 1 / 3.0)]
    public void CrossoverTakesTheFitterParentsGenesTwiceInThreeAndTiesHalfAndHalf(float f1, float f2, double share)
    {
        var random = new Random(11);
        // The masses 1 and 2 mark which parent a child's gene came from.
        var (c1, c2) = (new Chromosome { ballMass = 1, fitness = f1 }, new Chromosome { ballMass = 2, fitness = f2 });
        const int n = 6000;
        var fromFirst = 0;
        for (var i = 0; i < n; i++)
        {
            var child = Chromosome.Crossover(c1, c2, random);
            fromFirst += child.ballMass == 1 ? 1 : 0;
            Assert.NotSame(c1.ballMat, child.ballMat);
        }
        // With 6000 children the share's standard deviation is below 0.007, so a margin of 0.03 is
        // wide enough for chance and still tells a half from two thirds.
        Assert.InRange(fromFirst / (double)n, share - 0.03, share + 0.03);
    }

    /// <summary>
    /// A chromosome that comes with two records and a fitness is logged with its index. Its fitness
    /// stays 3 although the records say otherwise, and it is not taken as the new best.
    /// </summary>
    [Fact]
    public void AChromosomeScoredBeforeIsReportedAndKeepsItsFitness()
    {
        var lines = new List<string>();
        var search = Search(lines: lines);
        var carried = new Chromosome { fitness = 3 };
        carried.fitnessRecords.AddRange([1, 1]);

        search.Scored(carried, 4);

        Assert.Equal("@@@@ 4", lines[0]);
        Assert.Equal(3f, carried.fitness);
        Assert.Null(search.BestChromosome);
    }

    [Fact]
    public void TheTextFormListsDynamicFrictionBeforeStatic()
    {
        var text = Chromosome.Default().ToString();
        // Infinity is printed as a word or as a sign depending on the culture, so both are brought
        // to one form.
        Assert.StartsWith("fitness : ∞ (#", text.Replace("Infinity", "∞"), StringComparison.Ordinal);
        // The line ends are written out, so the expected text does not vary with the platform.
        Assert.Contains("\r\n            ball mass : 1.701\r\n            ball drag : 0.4\r\n            ball angdrag : 0.8\r\n            -\r\n"
            + "            ball dfriction : 0.07\r\n            ball sfriction : 0.05\r\n            ball bounciness : 0.95\r\n"
            + "            ball fcombine : Multiply\r\n            ball bcombine : Average\r\n", text, StringComparison.Ordinal);
        Assert.EndsWith("cushion bounciness: 0.85\r\n            cushion fcombine : Average\r\n            cushion bcombine : Average\r\n            ", text, StringComparison.Ordinal);
    }
}
