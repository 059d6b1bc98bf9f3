using EightBall.Records.Content;

namespace EightBall.Bench.Bot;

/// <summary>Bot-against-bot matches seeded per match, both seats with the first venue's options and cues from the
/// content (the defaults alone have no aiming points to speak of, and their matches drag on without end).</summary>
internal static class ObservedMatches
{
    public sealed record Totals(int Finished, int Shots, int Fouls);

    public static Totals Run(string contentJson, int matches, int seed)
    {
        var content = GameContent.Parse(contentJson);
        var venue = (content.Boards.items ?? []).Keys.First(content.Bots.ContainsKey);
        int finished = 0, shots = 0, fouls = 0;
        for (var m = 0; m < matches; m++)
        {
            var result = BotMatch.Play(seed * 100_003 + m, contentJson, Ladder.Options(content, venue), Ladder.Options(content, venue));
            var won = result.Winner.HasValue;
            finished += won ? 1 : 0;
            shots += won ? result.Shots : 0;
            fouls += won ? result.Fouls : 0;
        }
        return new Totals(finished, shots, fouls);
    }
}
