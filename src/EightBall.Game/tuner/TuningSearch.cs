using System.Globalization;

namespace EightBall.Game;

/// <summary>
/// The genetic search of the tuner: a starting population around <see cref="Chromosome.Default"/>, selection of
/// the chromosomes within twice the best fitness, and breeding by minor mutation, crossover and mutation. Scoring
/// is done elsewhere (one replay of every reference shot per chromosome); this class turns the scores into the
/// next generation and reports progress to the console and to "fitness.txt".
/// </summary>
public sealed class TuningSearch
{
    public const int Seed = 78451;
    public const int StartingMutants = 13;
    public const int MaxSelected = 1000;
    public const int MinorMutantsOfBest = 10;
    public const string FitnessFileName = "fitness.txt";

    private readonly Action<string> print;
    private readonly string? fitnessPath;

    /// <param name="random">The dice of every mutation and pairing.</param>
    /// <param name="print">Where console lines go.</param>
    /// <param name="fitnessPath">The progress file, appended to; none writes no file.</param>
    public TuningSearch(Random random, Action<string> print, string? fitnessPath)
    {
        Random = random;
        this.print = print;
        this.fitnessPath = fitnessPath;
    }

    public Random Random { get; }

    /// <summary>The chromosomes of this generation, best first once selected; changed in place.</summary>
    public List<Chromosome> Population { get; } = [];

    public float BestFitness { get; private set; } = float.PositiveInfinity;
    public Chromosome? BestChromosome { get; private set; }

    /// <summary>Generations bred so far.</summary>
    public int Generations { get; private set; }

    /// <summary>The default followed by its mutants, and a separator line in the progress file.</summary>
    public void Start()
    {
        InitialPopulation();
        Append("----------------------\n\n");
    }

    public void InitialPopulation()
    {
        Population.Clear();
        var start = Chromosome.Default();
        Population.Add(start);
        for (var i = 0; i < StartingMutants; i++)
        {
            Population.Add(Chromosome.Mutate(start, Random));
        }
    }

    /// <summary>Index of the first chromosome not yet replayed; the Population's size when all were.</summary>
    public int FirstUnscored()
    {
        var index = Population.FindIndex(c => c.fitnessRecords.Count == 0);
        return index < 0 ? Population.Count : index;
    }

    /// <summary>Takes the scores of every reference shot of the chromosome at <paramref name="index"/>.</summary>
    public void Scored(Chromosome chromosome, int index)
    {
        if (!float.IsPositiveInfinity(chromosome.fitness))
        {
            print("@@@@ " + index.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            chromosome.fitness = chromosome.fitnessRecords.Sum();
            if (chromosome.fitness < BestFitness)
            {
                BestFitness = chromosome.fitness;
                BestChromosome = chromosome;
                print(">>>>" + chromosome);
                Append(chromosome + "\n\n");
            }
        }
        print("! " + chromosome);
    }

    public void NextGeneration()
    {
        SelectPopulation();
        GeneratePopulation();
        Generations++;
        var line = "A generation is evaluated, current population: " + Population.Count.ToString(CultureInfo.InvariantCulture);
        print(line);
        Append(line + "\n\n");
        if (Population.Count > 0)
        {
            print(">>>>>> " + Population[0]);
            Append(Population[0] + "\n\n");
        }
    }

    /// <summary>Keeps the best and, from the better half, those within twice its fitness.</summary>
    public void SelectPopulation()
    {
        if (Population.Count == 0)
        {
            print("No chromosome to select");
            return;
        }
        // A stable order: equally fit chromosomes keep their places, so a seed always selects the same ones.
        var sorted = Population.Order(ChromosomeCompare.Instance).Take(MaxSelected).ToList();
        var best = sorted[0];
        Population.Clear();
        Population.Add(best);
        for (var i = 1; i < sorted.Count / 2; i++)
        {
            if (sorted[i].fitness < 2 * best.fitness)
            {
                Population.Add(sorted[i]);
            }
        }
    }

    /// <summary>Appends the children of the selected chromosomes: minor mutants of the best and of the first
    /// tenth, and mutated crossovers of random pairs.</summary>
    public void GeneratePopulation()
    {
        var selected = Population.Count;
        if (selected == 0)
        {
            print("NO POPULATION TO REPRODUCE");
            return;
        }
        var children = new List<Chromosome>();
        for (var i = 0; i < MinorMutantsOfBest; i++)
        {
            children.Add(Chromosome.MinorMutate(Population[0], Random));
        }
        if (selected >= 10)
        {
            for (var j = 0; j < selected / 10; j++)
            {
                for (var k = 0; selected - j >= 2 && k < (selected - j) / 2; k++)
                {
                    children.Add(Chromosome.MinorMutate(Population[j], Random));
                }
            }
        }
        for (var i = 0; i < 2 * selected; i++)
        {
            var first = Population[Random.Next(selected)];
            var second = Population[Random.Next(selected)];
            children.Add(Chromosome.Mutate(Chromosome.Crossover(first, second, Random), Random));
        }
        Population.AddRange(children);
    }

    private void Append(string text)
    {
        if (fitnessPath is not null)
        {
            File.AppendAllText(fitnessPath, text);
        }
    }
}
