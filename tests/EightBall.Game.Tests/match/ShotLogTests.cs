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
        // The hand-off a computer match gets from the server; the table takes its mode from it over the harness's.
        (GameData.playMode, GameData.options) = (PlayMode.Computer, new BotOptions { rackSeed = 4242 });
        try
        {
            using var match = new MatchHarness(PlayMode.Computer).ToFirstAim();
            var game = match.Game;
            var (breaker, other) = match.Local.self == PlayerId.A ? (match.Local, match.Opponent) : (match.Opponent, match.Local);
            // Strikes that touch nothing hand the other side the cue ball.
            Plan(breaker, new(60, 1, 0), new(0, 0.001f, 0), new(8, -8, 0));
            Plan(other, new(0, 0.001f, 0), new(-10, 3, 0), new(15, 4, 0));
            match.RunUntil(() => game.shotLog.Shots.Count == 6 && game.state == Game.State.Aiming
                || game.state >= Game.State.EndGame, 120, "the planned turns");

            var judge = new MatchJudge(4242);
            var verdicts = game.shotLog.Shots.Select(judge.Play).ToList();

            Assert.True(verdicts.Count >= 3, $"{verdicts.Count} turns played, {game.state}, {game.rule}");
            Assert.All(verdicts, Assert.Null);
            Assert.Equal(game.rule.pocketed.Order(), judge.Rule.pocketed.Order());
            Assert.Equal((game.rule.turn, game.rule.foul, game.rule.winner), (judge.Rule.turn, judge.Rule.foul, judge.Rule.winner));
            Assert.Equal(MatchShots.Read(game.shotLog.Encoded())!.Count, game.shotLog.Shots.Count);
        }
        finally
        {
            HandOff.Clear();
        }
    }

    private static void Plan(ScriptedPlayer player, params Vector3[] impulses)
    {
        foreach (var impulse in impulses)
        {
            player.shots.Enqueue(p =>
            {
                p.OnFoul();
                return (impulse, new Vector3(0.2f, 0, 0));
            });
        }
    }
}
