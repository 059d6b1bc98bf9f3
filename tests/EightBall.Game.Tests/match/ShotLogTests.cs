using System.Numerics;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Game.Tests.Match;

/// <summary>A computer match racks from the server's seed and logs its turns so that the server's judge replays
/// every one of them as it was played here.</summary>
[Collection(nameof(GameData))]
public class ShotLogTests
{
    [Fact]
    public void TheJudgeReplaysEveryTurnOfAComputerMatchAsItWasPlayed()
    {
        GameData.options = new BotOptions { rackSeed = 4242 };
        try
        {
            using var match = new MatchHarness(PlayMode.Computer).ToFirstAim();
            var game = match.Game;
            Vector3[] plan = [new(60, 1, 0), new(0, 40, 0), new(-30, 5, 0), new(25, -25, 0), new(0, 0.001f, 0), new(50, 10, 0)];
            foreach (var impulse in plan)
            {
                foreach (var player in new[] { match.Local, match.Opponent })
                {
                    player.shots.Enqueue(p =>
                    {
                        p.OnFoul();
                        return (impulse, new Vector3(0.2f, 0, 0));
                    });
                }
            }
            match.RunUntil(() => game.shotLog.Shots.Count == plan.Length && game.state == Game.State.Aiming
                || game.state >= Game.State.EndGame, 120, "the planned turns");

            var judge = new MatchJudge(4242);
            var verdicts = game.shotLog.Shots.Select(judge.Play).ToList();

            Assert.True(verdicts.Count >= 3, $"{verdicts.Count} turns played");
            Assert.All(verdicts, Assert.Null);
            Assert.Equal(game.rule.pocketed.Order(), judge.Rule.pocketed.Order());
            Assert.Equal((game.rule.turn, game.rule.foul, game.rule.winner), (judge.Rule.turn, judge.Rule.foul, judge.Rule.winner));
            Assert.Equal(MatchShots.Read(game.shotLog.Encoded())!.Count, game.shotLog.Shots.Count);
        }
        finally
        {
            GameData.options = null;
        }
    }
}
