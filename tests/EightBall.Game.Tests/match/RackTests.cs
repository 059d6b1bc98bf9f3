using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class RackTests
{
    private static readonly Ball[] TrayOrder =
        [Ball.N15, Ball.N7, Ball.N14, Ball.N6, Ball.N13, Ball.N5, Ball.N12, Ball.N1, Ball.N11, Ball.N4];

    [Fact]
    public void ANewPlayersComputerMatchStartsWithTenBallsInTheTrayAndTheBreakKeepsTheTurn()
    {
        using var match = new MatchHarness(PlayMode.Computer, wins: 0, variant: 2).ToFirstAim();
        var game = match.Game;

        for (var k = 0; k < TrayOrder.Length; k++)
        {
            var ball = game.balls[(int)TrayOrder[k]];
            Assert.Equal(new Vector3(140, 2 * 3.5f * k - 52.8f, 40), ball.Transform.LocalPosition);
        }
        foreach (var onTable in new[] { Ball.N2, Ball.N3, Ball.N8, Ball.N9, Ball.N10 })
        {
            var p = game.balls[(int)onTable].Transform.LocalPosition;
            Assert.InRange(p.X, 49f, 80f);
            Assert.Equal(-3.5f, p.Z);
        }
        Assert.Equal(new Vector3(-60, 0, -3.5f), game.balls[0].Transform.LocalPosition);
        Assert.Equal(10, game.tracker.replayedPockets);

        match.Local.Plan(new Vector3(8, 0, 0));
        match.Opponent.Plan(new Vector3(8, 0, 0));
        match.RunUntil(() => game.state == Game.State.Animating, 5, "the break");

        Assert.False(game.balls[0].IsPocketed());
        Assert.Equal((EightRule.Foul.Ok, PlayerId.A, false), (game.rule.foul, game.rule.turn, game.rule.breakShot));
        Assert.Superset(TrayOrder.ToHashSet(), game.rule.pocketed);
        Assert.All(game.tracker.pottedBalls.Where(p => TrayOrder.Contains(p.Key)), p => Assert.Equal(0f, p.Value));
    }

    [Fact]
    public void TheRackIsShiftedAndJitteredWithinItsBounds()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var apex = match.Game.balls[(int)Ball.N1].Transform.LocalPosition;
        var back = match.Game.balls[(int)Ball.N7].Transform.LocalPosition;

        Assert.InRange(apex.X, 50 - 0.75f, 50 + 0.75f);
        Assert.InRange(apex.Y, -0.15f, 0.15f);
        Assert.InRange(back.X - apex.X, 4 * 3.8f * 1.7320508f - 0.3f, 4 * 3.8f * 1.7320508f + 0.3f);
        Assert.InRange(back.Y, -4 * 3.8f - 0.15f, -4 * 3.8f + 0.15f);
    }
}
