/*
 * Checks how the balls are laid out before the break and what a break makes of them. Two tests
 * look at the layout through a running match, one of them with ten balls already in the tray. The
 * others call the rack code directly over many seeds, checking that deals are tight, free of
 * overlaps and accepted by the judge's check, and that a ball moved off its spot is refused. The
 * last simulates breaks on a bare physics table and measures the spread.
 */
using System.Numerics;
using EightBall.Match;
using EightBall.Physics;

namespace EightBall.Game.Tests.Match;

public class RackTests
{
    /// <summary>
    /// The order is the position in the tray: the first ball lies at the lowest Y.
    /// </summary>
    private static readonly Ball[] TrayOrder =
        [Ball.N15, Ball.N7, Ball.N14, Ball.N6, Ball.N13, Ball.N5, Ball.N12, Ball.N1, Ball.N11, Ball.N4];

    [Fact]
    public void ANewPlayersComputerMatchStartsWithTenBallsInTheTrayAndTheBreakKeepsTheTurn()
    {
        // No wins, variant 2 and a computer opponent are the conditions under which this match
        // starts with a filled tray.
        using var match = new MatchHarness(PlayMode.Computer, wins: 0, variant: 2).ToFirstAim();
        var game = match.Game;

        for (var k = 0; k < TrayOrder.Length; k++)
        {
            var ball = game.balls[(int)TrayOrder[k]];
            // Tray places are one ball width of 7 apart, starting at -52.8; the ball at k = 3 lies
            // at 21 - 52.8 = -31.8.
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
        // A superset and not an exact match, because the break itself may pot further balls.
        Assert.Superset(TrayOrder.ToHashSet(), game.rule.pocketed);
        // Balls that began in the tray carry a time of 0. The filter leaves out those the break
        // potted.
        Assert.All(game.tracker.pottedBalls.Where(p => TrayOrder.Contains(p.Key)), p => Assert.Equal(0f, p.Value));
    }

    [Fact]
    public void TheRackIsShiftedJitteredAndPushedTightWithinItsBounds()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var apex = match.Game.balls[(int)Ball.N1].Transform.LocalPosition;
        var back = match.Game.balls[(int)Ball.N7].Transform.LocalPosition;
        // The last row lies four rows behind the apex, and in a triangle of balls a row is half
        // the spacing times the root of 3 deep.
        var rowDepth = 4 * Rack.HalfSpacing(3.5f) * 1.7320508f;

        Assert.InRange(apex.X, 50 - 1f, 50 + 1f);
        Assert.InRange(apex.Y, -0.4f, 0.4f);
        // The shift of the whole rack cancels out in the difference, leaving the jitter of two
        // balls: 0.4 each, 0.8 together.
        Assert.InRange(back.X - apex.X, rowDepth - 0.8f, rowDepth + 0.8f);
        Assert.InRange(back.Y, -4 * Rack.HalfSpacing(3.5f) - 0.4f, -4 * Rack.HalfSpacing(3.5f) + 0.4f);
    }

    /// <summary>Two thousand seeded deals: no two balls overlap, some always touch (the jitter pressed them together
    /// and the push left them so), and the online judge's check accepts every one, or a match dealt so could never be
    /// booked.</summary>
    [Fact]
    public void EveryDealtRackLiesTightWithoutOverlapsAndPassesTheJudgesCheck()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            var positions = Rack.Positions(new Random(seed), 3.5f);
            var touching = 0;
            for (var i = 1; i < positions.Length; i++)
            for (var j = i + 1; j < positions.Length; j++)
            {
                // Two radii of 3.5 make 7, so 0 means touching and a negative gap means an
                // overlap.
                var gap = Vector3.Distance(positions[i], positions[j]) - 7;
                Assert.True(gap >= 0, $"seed {seed}: balls {i} and {j} overlap by {-gap}");
                if (gap < 1e-4f) touching++;
            }

            Assert.True(touching > 0, $"seed {seed}: no two balls touch");
            Assert.True(Rack.IsDealt(positions, 3.5f), $"seed {seed}: the judge refuses the deal");
        }
    }

    [Theory]
    [InlineData(Ball.N7, 0f, 1f, 0f)]
    [InlineData(Ball.N1, -2f, 0f, 0f)]
    [InlineData(Ball.N8, 0f, 0f, -1f)]
    public void TheJudgesCheckRefusesABallFarOffItsSpot(Ball ball, float dx, float dy, float dz)
    {
        var positions = Rack.Positions(new Random(5), 3.5f);
        // The offset is added to the ball's ideal spot and not to its dealt position, so jitter
        // cannot shrink it. The 7 thus stands exactly 1 off to the side, the 1 lies 2 too near
        // along X, and the 8 is 1 too low.
        var spot = Rack.Spot(Rack.Order.ToList().IndexOf(ball), Rack.HalfSpacing(3.5f), 0);
        positions[(int)ball] = spot + new Vector3(dx, dy, dz);

        Assert.False(Rack.IsDealt(positions, 3.5f));
    }

    /// <summary>The entry cue's full-power break (16.4 × 1.2 × 75) from the cue ball's spot straight at the apex, on
    /// twenty seeded racks: the object balls left on the table lie far from the foot spot on average, over the whole
    /// table. A rack dealt with gaps left them about 28 units away, most of them where they stood.</summary>
    [Fact]
    public void AFullPowerBreakSpreadsTheRackOverTheTable()
    {
        var footSpot = new Vector2(50, 0);
        var spreads = new List<double>();
        for (var seed = 1; seed <= 20; seed++)
        {
            var table = PoolTable.Build(new PhysicsWorld());
            var balls = Rack.Positions(new Random(seed), PoolTable.BallRadius).Select(p => table.AddBall(p)).ToArray();
            var cue = balls[0];
            // The product is 1476. The force acts at the cue ball's centre, so it gives no spin,
            // and the direction points at ball 1, the apex.
            cue.AddForceAtPosition(Vector3.Normalize(balls[1].Position - cue.Position) * (16.4f * 1.2f * 75), cue.Position, ForceMode.Impulse);
            // Ends once the balls still on the table are all slower than 0.1, or after 25
            // simulated seconds. Balls above Z 0 are down and are not waited for.
            for (var t = 0f; t < 25 && balls.Any(b => b.Position.Z <= 0 && b.Velocity.Length() >= 0.1f); t += 0.02f)
            {
                table.World.Simulate(0.02f);
            }

            // Distances are taken in the table plane; potted balls and the cue ball would distort
            // the mean and are left out.
            spreads.Add(balls.Skip(1).Where(b => b.Position.Z <= 0).Average(b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Y), footSpot)));
        }

        // The limit applies to the mean of all twenty racks, so a single poor break does not fail
        // the test.
        Assert.True(spreads.Average() >= 40, $"mean distance from the foot spot {spreads.Average():F1}");
    }
}
