/*
 * Exercises single balls on a table without participants: which contacts a ball records and which
 * ball counts as its first touch, how slow spin fades when the ball is tested for rest, and where
 * a ball in hand may land. The tests build their own harness and call the ball or the position
 * search directly, without ticking a frame.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class BallObjTests
{
    [Fact]
    public void ContactsWithUntaggedCollidersAreNotLoggedAndTheFirstTouchedBallSkipsCueAndCushions()
    {
        using var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        var cue = table.Game.balls[0];

        cue.ApplyShotImpulse(new Vector3(1, 0, 0), Vector3.Zero);
        cue.OnContact(Tags.UNTAGGED, null, 5f);
        Assert.Null(cue.FirstTouchedBall());

        cue.OnContact(Tags.CUSHION, null, 5f);
        cue.OnContact(Tags.BALL, table.Game.balls[3], 5f);
        cue.OnContact(Tags.BALL, table.Game.balls[9], 5f);

        // The leading Cue entry comes from the shot impulse, so the four contacts reported
        // afterwards add three entries.
        Assert.Equal([BallCollision.Type.Cue, BallCollision.Type.Cushion, BallCollision.Type.Ball, BallCollision.Type.Ball],
            cue.touches.Select(t => t.type));
        Assert.Equal(Ball.N3, cue.FirstTouchedBall());
    }

    /// <summary>
    /// A spin of 5.9 loses 0.24 in a step of 0.02, a rate of 12 per second, while 6 loses nothing.
    /// A spin of 0.1 is smaller than one such loss and must stop at exactly 0 instead of turning
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 0.02f, 5.66f)]
    [InlineData(6f, 0.02f, 6f)]
    [InlineData(0.1f, 0.02f, 0f)]
    public void LowSpinBleedsOffAtEachStopTest(float spin, float step, float after)
    {
        using var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        var ball = table.Game.balls[4];
        ball.rb.AngularVelocity = new Vector3(0, spin, 0);
        ball.simulationDeltaTime = step;

        Assert.True(ball.IsTooSlow());

        Assert.Equal(after, ball.rb.AngularVelocity.Y, 4);
    }

    [Theory]
    [InlineData(true, -80f, -60f, 20f)]
    [InlineData(false, -80f, 80f, 40f)]
    public void AFreeSpotIsInsideItsAreaAndClearOfEveryBall(bool restricted, float minX, float maxX, float maxY)
    {
        using var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        var random = new Random(3);
        var balls = table.Game.balls;
        // Crowd the head of the table so that many draws are refused, leaving room in its middle column.
        for (var i = 1; i < balls.Length; i++)
        {
            // Even balls stand at X -80 and odd ones at -60, with Y running from -18 to 24. Column
            // neighbours are 6 apart, less than a ball's width of 7, so no spot fits between them,
            // while X -70 is 10 away from both columns.
            balls[i].PlaceAt(new Vector3(i % 2 == 0 ? -80 : -60, -21 + 3 * i, -3.5f));
        }

        for (var n = 0; n < 50; n++)
        {
            var spot = Utils.FindFreePositionForBall(3.5f, restricted, random);
            Assert.InRange(spot.X, minX, maxX);
            Assert.InRange(spot.Y, -maxY, maxY);
            // Two radii of 3.5 make 7, and the small tolerance absorbs float rounding. The cue
            // ball is skipped because it is the one being placed.
            Assert.All(balls.Skip(1), b => Assert.True(Vector3.Distance(b.rb.Position, spot) >= 7f - 1e-3f));
        }
    }
}
