/*
 * Plays the same seeded match twice, once with each shot simulated whole and once in slices, and
 * compares text dumps of the recordings. Record runs the match frame by frame, takes its shots
 * from PlannedShots through two scripted shooters, and lets Describe turn each finished recording
 * into a string. A second test ends a match in the middle of a sliced shot. For the comparison to
 * mean anything, seed and shots must be equal in both runs and only the slice may differ.
 */
using System.Numerics;
using System.Text;

namespace EightBall.Game.Tests.Match;

/// <summary>A shot simulated over several fixed steps (so that no frame waits for a whole shot) must leave the same
/// recording, bit for bit, as the shot simulated whole in the step that applies it.</summary>
public class SlicedSimulationTests
{
    /// <summary>
    /// The break plus three more; it also sets how many shots are planned and how many each shooter
    /// can take.
    /// </summary>
    private const int Shots = 4;

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(1234)]
    public void The_break_and_seeded_shots_simulated_one_loop_step_per_fixed_step_record_as_if_simulated_whole(int seed)
    {
        var (whole, wholeFrames) = Record(seed, slice: null);
        // A slice of zero leaves no time for more than one loop step, which spreads a shot over as
        // many fixed steps as possible; null simulates it whole.
        var (sliced, slicedFrames) = Record(seed, slice: TimeSpan.Zero);

        Assert.Equal(0, wholeFrames);
        // Guards against a hollow pass: if slicing did not take effect, both runs would match
        // trivially.
        Assert.True(slicedFrames > 100, $"Only {slicedFrames} frames ended in the middle of a shot.");
        Assert.Equal(Shots, whole.Count);
        for (var shot = 0; shot < Shots; shot++)
        {
            Assert.True(whole[shot] == sliced[shot], $"Shot {shot} of seed {seed} was recorded differently when sliced.");
        }
    }

    [Fact]
    public void A_match_ended_during_a_sliced_shot_replays_nothing_and_leaves_for_the_menu()
    {
        using var match = new MatchHarness(PlayMode.Offline);
        match.Game.SimulationSlice = TimeSpan.Zero;
        match.ToFirstAim();
        match.Local.Plan(new Vector3(9, 0.2f, 0));
        match.RunUntil(() => match.Game.state == Game.State.Simulating, 1, "the sliced break");
        // One more tick that still ends in Simulating proves that the abort lands in the middle of
        // the shot.
        match.Runtime.Tick(MatchHarness.Frame);
        Assert.Equal(Game.State.Simulating, match.Game.state);

        match.Game.AbortGame();
        match.RunUntil(() => match.Game.state == Game.State.Disposed, 5, "the end of the match");

        // The unfinished recording must be discarded, not replayed on the way out.
        Assert.Equal(0, match.Local.animateBegins);
        Assert.Null(match.Game.tracker.snapshots);
    }

    /// <summary>The recording of each shot: every ball's snapshots as raw bits, the contacts, the pocket times and the
    /// rule's verdict; and the number of frames that ended in the middle of a simulation.</summary>
    private static (List<string> Recordings, int FramesMidShot) Record(int seed, TimeSpan? slice)
    {
        // The queue's constructor draws every shot at once. Both shooters take from this one
        // queue, so shot n is the same whichever seat plays it.
        var planned = new Queue<(Vector3, Vector3)>(PlannedShots(seed));
        using var match = new MatchHarness(PlayMode.Offline, seed: seed, participants: g => (Shooter(g, planned), Shooter(g, planned)));
        var game = match.Game;
        game.SimulationSlice = slice;
        var recordings = new List<string>();
        var taken = false;
        var midShot = 0;
        for (var frame = 0; recordings.Count < Shots; frame++)
        {
            Assert.True(frame < 200_000, $"Gave up after {recordings.Count} shots (state {game.state}).");
            match.Runtime.Tick(MatchHarness.Frame);
            // Describes a recording only on the first frame of Animating: a replay spans many
            // frames, and its snapshots are gone when it ends.
            if (game.state == Game.State.Animating && !taken)
            {
                recordings.Add(Describe(game));
            }
            taken = game.state == Game.State.Animating;
            midShot += game.state == Game.State.Simulating ? 1 : 0;
        }
        return (recordings, midShot);
    }

    /// <summary>
    /// The order of the random draws is part of the result: adding or moving one changes every
    /// later shot of a seed. The break goes along x with little sideways drift; the others go in
    /// any direction with a strength from 2 to 8.
    /// </summary>
    private static IEnumerable<(Vector3 impulse, Vector3 spin)> PlannedShots(int seed)
    {
        var random = new Random(seed);
        float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);
        yield return (new Vector3(Between(8f, 10f), Between(-0.3f, 0.3f), 0f), Vector3.Zero);
        for (var i = 1; i < Shots; i++)
        {
            var angle = Between(0f, 2 * MathF.PI);
            yield return (new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Between(2f, 8f), new Vector3(Between(-1f, 1f), Between(-1f, 1f), 0f));
        }
    }

    private static ScriptedPlayer Shooter(Game game, Queue<(Vector3, Vector3)> planned)
    {
        var player = MatchHarness.Scripted(game);
        for (var i = 0; i < Shots; i++)
        {
            // The shot is taken from the shared queue when the player is asked, not here, so the
            // number enqueued is only an upper limit for each seat.
            player.shots.Enqueue(_ => planned.Dequeue());
        }
        return player;
    }

    /// <summary>
    /// Snapshot values and pocket times are written as raw bits, so even a difference in the last
    /// bit, which rounded text could hide, makes the strings differ.
    /// </summary>
    private static string Describe(Game game)
    {
        var text = new StringBuilder();
        foreach (var path in game.tracker.snapshots!)
        {
            foreach (var s in path)
            {
                foreach (var value in new[] { s.px, s.py, s.pz, s.qx, s.qy, s.qz, s.qw, s.tm })
                {
                    text.Append(BitConverter.SingleToInt32Bits(value)).Append(',');
                }
            }
            text.Append('\n');
        }
        foreach (var contact in game.tracker.collidedBalls)
        {
            text.Append(contact).Append(';');
        }
        // Sorted by ball, since a dictionary promises no order and equal contents could otherwise
        // give different strings.
        foreach (var (ball, time) in game.tracker.pottedBalls.OrderBy(p => p.Key))
        {
            text.Append(ball).Append('@').Append(BitConverter.SingleToInt32Bits(time)).Append(';');
        }
        return text.Append('\n').Append(game.rule).ToString();
    }
}
