namespace EightBall.Server.Economy;

/// <summary>What the server keeps of one mini-game for one player, decided ahead of the client:
/// the wheel's next prize and the lucky shot's layout are chosen before the player plays.</summary>
public sealed class FortuneState
{
    public int availables { get; set; }
    public long usedAt { get; set; }
    public int usages { get; set; }
    public bool isVIP { get; set; }
    /// <summary>The wheel's next prize, 1-based.</summary>
    public int item { get; set; }
    /// <summary>The lucky shot's layout index.</summary>
    public int layout { get; set; }
    /// <summary>Lucky-shot prizes already won in this series; each can be won once.</summary>
    public List<int> won { get; set; } = [];
    /// <summary>The free lucky shot for reaching level 3 has been given.</summary>
    public bool levelBonusGiven { get; set; }
    public int lastPrize { get; set; }
    /// <summary>Golden uses bought since the last refill.</summary>
    public int goldenBought { get; set; }
}
