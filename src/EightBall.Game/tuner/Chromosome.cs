/*
 * Holds eighteen genes, three for the ball's body and five for each of three materials, and breeds
 * new candidates from old ones. Mutate and MinorMutate clone their argument and change the clone,
 * while Crossover fills a new chromosome gene by gene from two parents. Each gene is decided by
 * its own draw from the Random passed in, so the order of the calls is part of what a seed
 * reproduces. Fitness is set from outside; within the class it only weighs the parents in
 * Crossover and appears in ToString.
 */
using System.Globalization;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// One candidate physics setting of the tuner: ball mass and damping and the three materials. Every operation
/// that makes a chromosome gives it a fresh id and leaves it unscored (fitness +infinity); smaller fitness is better.
/// The dice are passed in, so that a seeded search breeds the same chromosomes every run.
/// </summary>
public sealed class Chromosome
{
    /// <summary>
    /// MassMax also caps both drag values, and FrictionMax both static and dynamic friction.
    /// </summary>
    public const float MassMax = 2.5f, FrictionMax = 4f, BouncinessMax = 1f;
    /// <summary>
    /// The chances apply per gene: Mutate redraws 18 * 0.35 = 6.3 genes on average, MinorMutate
    /// shifts 12 * 0.2 = 2.4. MinorStep is an absolute distance, so 0.15 is 6% of the mass range
    /// but 15% of the bounciness range.
    /// </summary>
    public const float MutationChance = 0.35f, MinorMutationChance = 0.2f, MinorStep = 0.15f;

    private static int idCounter;

    /// <summary>
    /// The atomic increment keeps ids distinct when chromosomes are made on several threads; a
    /// clone gets a new id because this initialiser runs for it too.
    /// </summary>
    public readonly int id = Interlocked.Increment(ref idCounter);
    public float fitness = float.PositiveInfinity;
    /// <summary>
    /// TunerPlayer adds one score per reference shot.
    /// </summary>
    public List<float> fitnessRecords = [];

    /// <summary>
    /// Table sets neither drag, so both stay 0 there.
    /// </summary>
    public float ballMass, ballDrag, ballAngDrag;
    public PhysicMaterial ballMat = new("Ball"), bedMat = new("Bed"), cushionMat = new("Caushion");

    /// <summary>The starting point of the search.</summary>
    public static Chromosome Default() => new()
    {
        ballMass = 1.701f,
        ballDrag = 0.4f,
        ballAngDrag = 0.8f,
        ballMat = Material("Ball", 0.05f, 0.07f, 0.95f, PhysicMaterialCombine.Multiply, PhysicMaterialCombine.Average),
        bedMat = Material("Bed", 2.8f, 1f, 0f, PhysicMaterialCombine.Average, PhysicMaterialCombine.Minimum),
        cushionMat = Material("Caushion", 2.25f, 1f, 0.85f, PhysicMaterialCombine.Average, PhysicMaterialCombine.Average),
    };

    /// <summary>The setting the table is built with: the true answer for shots recorded on it.</summary>
    public static Chromosome Table() => new()
    {
        ballMass = PoolTable.BallMass,
        ballMat = PoolTable.DefaultBallMaterial(),
        bedMat = PoolTable.DefaultBedMaterial(),
        cushionMat = PoolTable.DefaultCushionMaterial(),
    };

    /// <summary>
    /// Copies the genes only; fitness and fitnessRecords keep their initial values, so the clone
    /// has to be scored anew.
    /// </summary>
    public static Chromosome Clone(Chromosome c) => new()
    {
        ballMass = c.ballMass,
        ballDrag = c.ballDrag,
        ballAngDrag = c.ballAngDrag,
        ballMat = c.ballMat.Clone(),
        bedMat = c.bedMat.Clone(),
        cushionMat = c.cushionMat.Clone(),
    };

    public static Chromosome Mutate(Chromosome c, Random random)
    {
        var m = Clone(c);
        m.ballMass = MutateFloat(m.ballMass, MutationChance, 0, MassMax, random);
        m.ballDrag = MutateFloat(m.ballDrag, MutationChance, 0, MassMax, random);
        m.ballAngDrag = MutateFloat(m.ballAngDrag, MutationChance, 0, MassMax, random);
        // MutateMaterial writes into the material it is given, hence m's materials and not those
        // of c.
        MutateMaterial(m.ballMat, BouncinessMax, random);
        // An upper bound of 0 means that a hit on the bed's bounciness gives 0.
        MutateMaterial(m.bedMat, 0, random);
        MutateMaterial(m.cushionMat, BouncinessMax, random);
        return m;
    }

    public static Chromosome MinorMutate(Chromosome c, Random random)
    {
        var m = Clone(c);
        m.ballMass = MutateMinorFloat(m.ballMass, MinorMutationChance, 0, MassMax, random);
        m.ballDrag = MutateMinorFloat(m.ballDrag, MinorMutationChance, 0, MassMax, random);
        m.ballAngDrag = MutateMinorFloat(m.ballAngDrag, MinorMutationChance, 0, MassMax, random);
        MinorMutateMaterial(m.ballMat, BouncinessMax, random);
        MinorMutateMaterial(m.bedMat, 0, random);
        MinorMutateMaterial(m.cushionMat, BouncinessMax, random);
        return m;
    }

    public static Chromosome Crossover(Chromosome c1, Chromosome c2, Random random)
    {
        var (f1, f2) = (c1.fitness, c2.fitness);
        return new Chromosome
        {
            ballMass = CrossoverProb(c1.ballMass, c2.ballMass, f1, f2, random),
            ballDrag = CrossoverProb(c1.ballDrag, c2.ballDrag, f1, f2, random),
            ballAngDrag = CrossoverProb(c1.ballAngDrag, c2.ballAngDrag, f1, f2, random),
            ballMat = CrossMaterial(c1.ballMat, c2.ballMat),
            bedMat = CrossMaterial(c1.bedMat, c2.bedMat),
            cushionMat = CrossMaterial(c1.cushionMat, c2.cushionMat),
        };

        // Keeps the first parent's name but draws each property separately, so static friction may
        // come from one parent and dynamic friction from the other.
        PhysicMaterial CrossMaterial(PhysicMaterial a, PhysicMaterial b) => new(a.Name)
        {
            StaticFriction = CrossoverProb(a.StaticFriction, b.StaticFriction, f1, f2, random),
            DynamicFriction = CrossoverProb(a.DynamicFriction, b.DynamicFriction, f1, f2, random),
            Bounciness = CrossoverProb(a.Bounciness, b.Bounciness, f1, f2, random),
            FrictionCombine = CrossoverProb(a.FrictionCombine, b.FrictionCombine, f1, f2, random),
            BounceCombine = CrossoverProb(a.BounceCombine, b.BounceCombine, f1, f2, random),
        };
    }

    /// <summary>The gene of the fitter parent two times in three; either parent's alike when they are equally fit
    /// (two unscored parents included).</summary>
    public static T CrossoverProb<T>(T g1, T g2, float f1, float f2, Random random)
    {
        // With f1 = 1 and f2 = 3 the limit is 2/3, so a draw of 0.5 takes g1; with the fitnesses
        // swapped it is 1/3 and the same draw takes g2.
        var first = f1 < f2 ? 2f / 3 : f1 > f2 ? 1f / 3 : 0.5f;
        return random.NextSingle() < first ? g1 : g2;
    }

    /// <summary>
    /// The second draw happens only on a hit, so the outcome decides how far the random stream
    /// advances.
    /// </summary>
    public static float MutateFloat(float value, float mutationChance, float min, float max, Random random) =>
        random.NextSingle() < mutationChance ? Between(min, max, random) : value;

    /// <summary>
    /// The shift starts from the old value and is clamped: 2.45 shifted by +0.1 under a max of 2.5
    /// ends at 2.5.
    /// </summary>
    public static float MutateMinorFloat(float value, float mutationChance, float min, float max, Random random) =>
        random.NextSingle() < mutationChance ? Math.Clamp(value + Between(-MinorStep, MinorStep, random), min, max) : value;

    /// <summary>
    /// Next(4) gives 0 to 3, cast straight to the enum, so this depends on the modes' numeric
    /// values; a hit may draw the old mode again.
    /// </summary>
    public static PhysicMaterialCombine MutateMaterialCombine(PhysicMaterialCombine value, float mutationChance, Random random) =>
        random.NextSingle() < mutationChance ? (PhysicMaterialCombine)random.Next(4) : value;

    private static void MutateMaterial(PhysicMaterial m, float bouncinessMax, Random random)
    {
        m.StaticFriction = MutateFloat(m.StaticFriction, MutationChance, 0, FrictionMax, random);
        m.DynamicFriction = MutateFloat(m.DynamicFriction, MutationChance, 0, FrictionMax, random);
        m.Bounciness = MutateFloat(m.Bounciness, MutationChance, 0, bouncinessMax, random);
        m.FrictionCombine = MutateMaterialCombine(m.FrictionCombine, MutationChance, random);
        m.BounceCombine = MutateMaterialCombine(m.BounceCombine, MutationChance, random);
    }

    /// <summary>
    /// Leaves both combine modes alone, since a mode has no small step; only MutateMaterial and
    /// crossover change them.
    /// </summary>
    private static void MinorMutateMaterial(PhysicMaterial m, float bouncinessMax, Random random)
    {
        m.StaticFriction = MutateMinorFloat(m.StaticFriction, MinorMutationChance, 0, FrictionMax, random);
        m.DynamicFriction = MutateMinorFloat(m.DynamicFriction, MinorMutationChance, 0, FrictionMax, random);
        m.Bounciness = MutateMinorFloat(m.Bounciness, MinorMutationChance, 0, bouncinessMax, random);
    }

    private static float Between(float min, float max, Random random) => min + random.NextSingle() * (max - min);

    /// <summary>
    /// Arguments are matched by position, with dynamic friction before static, so a new line needs
    /// its placeholder and argument moved together. The invariant culture keeps the decimal point
    /// on every machine.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "fitness : {0} (#{1})\r\n            ball mass : {2}\r\n            ball drag : {3}\r\n            ball angdrag : {4}\r\n            -\r\n"
        + "            ball dfriction : {5}\r\n            ball sfriction : {6}\r\n            ball bounciness : {7}\r\n            ball fcombine : {8}\r\n            ball bcombine : {9}\r\n            -\r\n"
        + "            bed dfriction : {10}\r\n            bed sfriction : {11}\r\n            bed bounciness : {12}\r\n            bed fcombine : {13}\r\n            bed bcombine : {14}\r\n            -\r\n"
        + "            cushion dfriction : {15}\r\n            cushion sfriction : {16}\r\n            cushion bounciness: {17}\r\n            cushion fcombine : {18}\r\n            cushion bcombine : {19}\r\n            ",
        fitness, id, ballMass, ballDrag, ballAngDrag,
        ballMat.DynamicFriction, ballMat.StaticFriction, ballMat.Bounciness, ballMat.FrictionCombine, ballMat.BounceCombine,
        bedMat.DynamicFriction, bedMat.StaticFriction, bedMat.Bounciness, bedMat.FrictionCombine, bedMat.BounceCombine,
        cushionMat.DynamicFriction, cushionMat.StaticFriction, cushionMat.Bounciness, cushionMat.FrictionCombine, cushionMat.BounceCombine);

    /// <summary>
    /// Static friction comes before dynamic here, the reverse of ToString.
    /// </summary>
    private static PhysicMaterial Material(string name, float staticFriction, float dynamicFriction, float bounciness,
        PhysicMaterialCombine friction, PhysicMaterialCombine bounce) => new(name)
    {
        StaticFriction = staticFriction,
        DynamicFriction = dynamicFriction,
        Bounciness = bounciness,
        FrictionCombine = friction,
        BounceCombine = bounce,
    };
}
