namespace EightBall.Game;

/// <summary>
/// The tuner without a window: the same search and scores as the Tuning play mode, one generation at a time, with
/// the chromosomes of a generation replayed on a <see cref="TuningPool"/>.
/// </summary>
public sealed class TuningRun : IDisposable
{
    private readonly TuningPool pool;

    public TuningRun(TuningData data, TuningSearch search, int workers)
    {
        if (data.records.Length == 0)
        {
            throw new InvalidDataException("The tuning file has no reference shots.");
        }
        Search = search;
        pool = new TuningPool(data, workers);
        search.Start();
    }

    public TuningSearch Search { get; }

    /// <summary>Scores every chromosome not yet replayed, in population order as the play mode does, then breeds.</summary>
    public void Generation()
    {
        var first = Search.FirstUnscored();
        var batch = Search.Population.Skip(first).ToList();
        pool.Score(batch);
        for (var i = 0; i < batch.Count; i++)
        {
            Search.Scored(batch[i], first + i);
        }
        Search.NextGeneration();
    }

    public void Dispose() => pool.Dispose();
}
