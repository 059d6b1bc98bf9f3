/*
 * Plays whole seeded matches between two bots on a headless engine and checks that each ends with
 * a winner and a closed table.
 */
namespace EightBall.Game.Tests.Bot;

public class ObservingTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void TwoBotsPlayAMatchToAWinnerAndLeaveTheTable(int seed)
    {
        using var match = new ObservedMatch(seed);

        // The limit is four hours of game time, so a stuck match fails with its state instead of
        // looping forever.
        Assert.True(match.PlayToTheEnd(maxGameSeconds: 4 * 3600), $"still {match.Game.state} after shot {match.Game.rule.shotNumber}");

        var rule = match.Game.rule;
        Assert.NotNull(rule.winner);
        Assert.True(rule.shotNumber >= 2, $"{rule.shotNumber} shots");
        Assert.All(match.Game.players, p => Assert.IsType<BotPlayer>(p));
        var brains = match.Game.players.Cast<BotPlayer>().Select(p => p.brain).ToList();
        Assert.NotSame(brains[0], brains[1]);
        Assert.Equal([PlayerId.A, PlayerId.B], brains.Select(b => b.id!.Value));
    }
}
