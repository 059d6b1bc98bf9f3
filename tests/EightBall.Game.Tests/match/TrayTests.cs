/*
 * Pots two balls in consecutive shots and checks that the tray keeps them apart. Pot arranges each
 * shot just before it is struck, when the scripted player is asked for it, and the test then
 * watches the first ball on every frame while the second shot plays. Final positions are compared
 * with the game's own slot calculation.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Match;

public class TrayTests
{
    /// <summary>Sets up a soft straight pot of <paramref name="ball"/> into the side pocket on the <paramref name="side"/>
    /// (+1 or -1) and gives the impulse that plays it.</summary>
    private static (Vector3, Vector3)? Pot(ScriptedPlayer p, Ball ball, float side)
    {
        // The ball goes near the pocket at x 0 and the cue ball 12.5 behind it on the same line,
        // so a push along y needs no aiming.
        p.balls[(int)ball].PlaceAt(new Vector3(0f, side * 40.5f, BallObj.RestZ));
        p.balls[(int)Ball.Cue].PlaceAt(new Vector3(0f, side * 28f, BallObj.RestZ));
        return (new Vector3(0f, side * 3f, 0f), Vector3.Zero);
    }

    [Fact]
    public void A_shot_struck_while_a_potted_ball_still_rolls_to_the_tray_leaves_it_in_its_slot_and_the_next_ball_in_the_next()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var game = match.Game;
        match.Local.shots.Enqueue(p => Pot(p, Ball.N1, 1f));
        foreach (var player in new[] { match.Local, match.Opponent })
        {
            // Both players hold the second pot, so it is played whoever has the turn after the
            // first.
            player.shots.Enqueue(p => Pot(p, Ball.N2, -1f));
        }
        var first = game.balls[(int)Ball.N1];
        var firstInTray = false;
        var cameBack = new List<Vector3>();

        // Runs until two shots are counted and the table is back in Aiming. While another state
        // lasts the loop goes on whatever t is, so the assertion inside is what stops a stuck
        // match.
        for (var t = 0.0; t < 12 && game.rule.shotNumber < 2 || game.state != Game.State.Aiming; t += MatchHarness.Frame)
        {
            Assert.True(t < 12, $"the two shots did not play (state {game.state}, shot {game.rule.shotNumber})");
            match.Frames(MatchHarness.Frame);
            var at = first.Transform.LocalPosition;
            // An x above 100 means the ball has reached the tray side; once there, any frame with
            // a smaller x is a return to the table.
            firstInTray |= at.X > 100f;
            if (firstInTray && at.X < 100f)
            {
                cameBack.Add(at);
            }
        }
        // Gives the second ball time to finish its roll before positions are compared exactly.
        match.Frames(3);

        Assert.Equal([Ball.N1, Ball.N2], game.rule.pocketed.Order());
        Assert.Empty(cameBack);
        Assert.Equal(Game.TraySlot(0, first.radius), first.Transform.LocalPosition);
        Assert.Equal(Game.TraySlot(1, first.radius), game.balls[(int)Ball.N2].Transform.LocalPosition);
        Assert.Equal(2, game.tracker.replayedPockets);
    }
}
