/*
 * Treats a missing chromosome as unscored, so null and +infinity compare as equal and both sort
 * after a finite fitness.
 */
namespace EightBall.Game;

/// <summary>Orders chromosomes by fitness, best (smallest) first.</summary>
public sealed class ChromosomeCompare : IComparer<Chromosome>
{
    public static readonly ChromosomeCompare Instance = new();

    public int Compare(Chromosome? c1, Chromosome? c2)
    {
        var (f1, f2) = (c1?.fitness ?? float.PositiveInfinity, c2?.fitness ?? float.PositiveInfinity);
        return f1 < f2 ? -1 : f1 > f2 ? 1 : 0;
    }
}
