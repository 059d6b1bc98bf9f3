/*
 * Drives the shot tracker by hand, without running a frame. One test moves balls between snapshots
 * and checks which poses were kept; the other fills the balls' touch lists and checks how they
 * merge into one timeline. Both call Init on a table without participants first, because the
 * tracker works on the balls handed to it there.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class RecorderTests
{
    [Fact]
    public void SnapshotsAreDenseForTheFirstFifthOfASecondThenThinnedAndAPathEndsAtItsPocketing()
    {
        using var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        var tracker = table.Game.tracker;
        var balls = table.Game.balls;
        tracker.Init(balls, new EightRule(0f));

        tracker.StartRecord();
        for (var step = 1; step <= 60; step++)
        {
            balls[1].rb.Position += new Vector3(1, 0, 0);
            // Ball 3 stays at z -3.5 through step 9 and jumps to +1 at step 10, which the tracker
            // takes as pocketed. Its x still changes on later steps, so a path that stops growing
            // cannot be put down to a resting ball.
            balls[3].rb.Position = new Vector3(0, 0, step >= 10 ? 1 : -3.5f) + new Vector3(step, 0, 0);
            tracker.TakeSnapshot(0.01f, false);
        }
        tracker.StopRecord();

        var moving = tracker.snapshots![1].Select(s => s.tm).ToArray();
        var gaps = moving.Zip(moving.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps.Take(20), g => Assert.Equal(0.01f, g, 4));
        // The last gap is left out because the pose that closes the path at 0.6 may follow the
        // previous one sooner than the thinned spacing.
        Assert.All(gaps.Skip(20).SkipLast(1), g => Assert.InRange(g, 0.0499f, 0.0601f));
        Assert.Equal(0.6f, moving[^1], 4);

        var resting = tracker.snapshots[2];
        Assert.Equal([0f, 0.6f], resting.Select(s => MathF.Round(s.tm, 4)));
        Assert.True(ObjectState.GeoEquals(resting[0], resting[1]));

        var pocketed = tracker.snapshots[3];
        // The starting pose plus steps 1 to 10 make 11.
        Assert.Equal(11, pocketed.Count);
        Assert.True(pocketed[^1].pz > 0 && pocketed[^2].pz < 0);
    }

    [Fact]
    public void ContactsAreGatheredOncePerSimulatedInstantInTimeOrder()
    {
        using var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        var balls = table.Game.balls;
        var tracker = table.Game.tracker;
        tracker.Init(balls, new EightRule(0f));
        // Six entries describe four instants: the contacts at 0.3 and 0.5 are each listed by both
        // balls involved, and ball 0's own list is out of time order.
        balls[0].touches.AddRange([Contact(BallCollision.Type.Cue, Ball.Cue, 0f), Contact(BallCollision.Type.Cushion, Ball.Cue, 0.7f), Contact(BallCollision.Type.Ball, Ball.N1, 0.3f)]);
        balls[1].touches.AddRange([Contact(BallCollision.Type.Ball, Ball.Cue, 0.3f), Contact(BallCollision.Type.Ball, Ball.N2, 0.5f)]);
        balls[2].touches.Add(Contact(BallCollision.Type.Ball, Ball.N1, 0.5f));

        tracker.TakeCollisions();

        Assert.Equal([0f, 0.3f, 0.5f, 0.7f], tracker.collidedBalls.Select(c => c.time));
        // Of the two entries for 0.3, the one from ball 0's list is kept, so it names N1 and not
        // the cue ball.
        Assert.Equal(Ball.N1, tracker.collidedBalls[1].ball);
        Assert.Equal(Ball.N2, tracker.collidedBalls[2].ball);
    }

    private static BallCollision Contact(BallCollision.Type type, Ball ball, float time) => new(type, ball, time, 100f);
}
