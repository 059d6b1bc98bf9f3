namespace EightBall.Bench.Bot;

/// <summary>Bot-against-bot matches with the default options, seeded per match.</summary>
internal static class ObservedMatches
{
    public sealed record Totals(int Finished, int Shots, int Fouls);

    public static Totals Run(int matches, int seed)
    {
        int finished = 0, shots = 0, fouls = 0;
        for (var m = 0; m < matches; m++)
        {
            var result = BotMatch.Play(seed * 100_003 + m, null, null, null);
            var won = result.Winner.HasValue;
            finished += won ? 1 : 0;
            shots += won ? result.Shots : 0;
            fouls += won ? result.Fouls : 0;
        }
        return new Totals(finished, shots, fouls);
    }
}
