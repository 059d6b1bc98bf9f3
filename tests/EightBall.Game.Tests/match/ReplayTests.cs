/*
 * Plays hand-written recordings on a table and checks ball positions, sounded contacts, tray slots
 * and the end of the replay. Each test builds a recording with Recording, edits single paths, and
 * starts it with Replay, which fills the tracker and puts the game in the Animating state. Table
 * frames then advance the replay, and leaving Animating is the sign that it is over. Paths are
 * indexed by ball number, as in the game's ball array.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class ReplayTests
{
    /// <summary>
    /// Seconds between the start of the replay and the first movement of a ball. Path and contact
    /// times count from the end of this delay, so a contact at 0.3 is due at about 1.75.
    /// </summary>
    private const float Delay = 1.45f;

    [Fact]
    public void NothingMovesDuringTheStrokeAndTheReplayEndsWhenTheLongestPathHasPlayed()
    {
        using var table = Table();
        var game = table.Game;
        var start = game.balls[1].Transform.LocalPosition;
        var recording = Recording(game);
        recording[1] = [new(start, Quaternion.Identity, 0f), new(start + new Vector3(10, 0, 0), Quaternion.Identity, 1f),
            new(start + new Vector3(20, 0, 0), Quaternion.Identity, 2f)];
        // The two contacts lie on either side of the later check at about 1.05 seconds into the
        // path, so the counter must read 1 there and 2 at the end.
        Replay(game, recording, [new(BallCollision.Type.Ball, Ball.N2, 0.3f, 30f), new(BallCollision.Type.Cushion, Ball.Cue, 1.2f, 30f)]);

        table.Frames(1.4);
        Assert.Equal(start, game.balls[1].Transform.LocalPosition);
        Assert.Equal(0, game.tracker.replayedCollisions);

        table.Frames(1.1);
        // About one second into the path: the replay starts on the first frame after the delay.
        Assert.InRange(game.balls[1].Transform.LocalPosition.X, start.X + 9.5f, start.X + 10.6f);
        Assert.Equal(1, game.tracker.replayedCollisions);

        // Total time is now 3.4 seconds, 1.95 into a path that lasts 2, so the replay must still
        // run. The next 0.2 seconds carry it past the end, although the other balls' paths stopped
        // at 0.5.
        table.Frames(0.9);
        Assert.Equal(Game.State.Animating, game.state);
        table.Frames(0.2);
        Assert.NotEqual(Game.State.Animating, game.state);
        Assert.Equal(start + new Vector3(20, 0, 0), game.balls[1].Transform.LocalPosition);
        Assert.Equal(2, game.tracker.replayedCollisions);
        // The recording is dropped once it has played.
        Assert.Null(game.tracker.snapshots);
    }

    [Fact]
    public void PocketedBallsRollIntoTheNextTraySlotsOneAfterTheOther()
    {
        using var table = Table();
        var game = table.Game;
        var recording = Recording(game);
        recording[3].Insert(1, new(new Vector3(88, 44, 2), Quaternion.Identity, 0.5f));
        recording[11].Insert(1, new(new Vector3(-88, 44, 2), Quaternion.Identity, 0.8f));
        // Pretends that two balls already lie in the tray, so these two must take slots 2 and 3.
        game.tracker.replayedPockets = 2;
        var pocketTimes = Enumerable.Range(0, 16).ToDictionary(i => (Ball)i, _ => -1f);
        (pocketTimes[Ball.N3], pocketTimes[Ball.N11]) = (0.5f, 0.8f);
        Replay(game, recording, [], pocketTimes);
        var rollStarts = new Dictionary<int, float>();

        for (var t = 0f; t < 6f; t += (float)MatchHarness.Frame)
        {
            // Advances one frame at a time so that the moment each ball's roll animation is first
            // seen enabled can be noted; TryAdd keeps that first time only.
            table.Frames(MatchHarness.Frame);
            foreach (var i in new[] { 3, 11 })
            {
                if (game.balls[i].GetComponent<ReturnAnimController>() is { animatorEnabled: true })
                {
                    rollStarts.TryAdd(i, t);
                }
            }
        }

        // Tray slots are stacked one ball diameter apart on y: slot 2 lies at 2 * 3.5 * 2 - 52.8 =
        // -38.8 and slot 3 at -31.8.
        Assert.Equal(new Vector3(140, 2 * 3.5f * 2 - 52.8f, 40), game.balls[3].Transform.LocalPosition);
        Assert.Equal(new Vector3(140, 2 * 3.5f * 3 - 52.8f, 40), game.balls[11].Transform.LocalPosition);
        Assert.Equal(Vector3.One, game.balls[11].Transform.LocalScale);
        // The pocketings are only 0.3 seconds apart but the rolls start about half a second apart,
        // so the second ball waits for its turn.
        Assert.InRange(rollStarts[11] - rollStarts[3], 0.4f, 0.6f);
        Assert.Equal(4, game.tracker.replayedPockets);
    }

    /// <summary>
    /// Name, number of paths kept, and index of the path to empty; -1 empties none.
    /// </summary>
    public static TheoryData<string, int, int> Broken => new()
    {
        { "fifteen paths", 15, -1 },
        { "an empty path", 16, 4 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ARecordingThatCannotPlayToItsEndIsRefusedAndNeverHangsTheReplay(string name, int paths, int emptyPath)
    {
        using var table = Table();
        // A broken recording can reach the tracker by two routes, and each has its own message:
        // Load refuses it, and a replay started on it is skipped.
        table.Runtime.Errors.Expect("Refused a received recording: ");
        table.Runtime.Errors.Expect("Skipped the replay of a recording: ");
        var game = table.Game;
        var recording = Recording(game).Take(paths).ToArray();
        if (emptyPath >= 0)
        {
            recording[emptyPath].Clear();
        }

        Assert.False(game.tracker.Load(recording, [], []), name);
        Assert.Null(game.tracker.snapshots);
        Assert.Contains(table.Log, l => l.StartsWith("Refused a received recording: "));

        // Sets the snapshots directly and so goes around Load. One frame later the game must have
        // left Animating, or the match would wait for a replay that cannot finish.
        Replay(game, recording, []);
        table.Frames(MatchHarness.Frame);
        Assert.NotEqual(Game.State.Animating, game.state);
    }

    /// <summary>A table whose controller has started and waits for participants that never come.</summary>
    private static MatchHarness Table()
    {
        var table = new MatchHarness(PlayMode.Offline, withoutParticipants: true);
        table.Frames(MatchHarness.Frame);
        return table;
    }

    /// <summary>Every ball resting where the scene put it for half a second.</summary>
    private static List<ObjectState>[] Recording(Game game) =>
        [.. game.balls.Select(b => new List<ObjectState>
        {
            new(b.Transform.LocalPosition, b.Transform.LocalRotation, 0f),
            new(b.Transform.LocalPosition, b.Transform.LocalRotation, 0.5f),
        })];

    /// <summary>
    /// The tracker's three collections must be filled before StartReplay. A pocket time of -1 marks
    /// a ball that was not pocketed, and that is the default for all sixteen.
    /// </summary>
    private static void Replay(Game game, List<ObjectState>[] recording, List<BallCollision> contacts, Dictionary<Ball, float>? pocketTimes = null)
    {
        game.tracker.snapshots = recording;
        game.tracker.collidedBalls = contacts;
        game.tracker.pottedBalls = pocketTimes ?? Enumerable.Range(0, 16).ToDictionary(i => (Ball)i, _ => -1f);
        game.tracker.StartReplay(Delay);
        game.state = Game.State.Animating;
    }
}
