/*
 * Plays an entire match between two scripted participants and checks its end: the result text, the
 * time it stays up, the shot counts on both sides, the final report in the log and the return to
 * the menu. Both sides break with a fixed shot if it is their turn to, then work out the later
 * shots from the table as it stands. To keep the match short they move the cue ball themselves
 * before shooting.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Match;

public class FullMatchTests
{
    [Fact]
    public void TwoScriptedParticipantsPlayAMatchToAWinnerAndTheTableGoesBackToTheMenu()
    {
        using var match = new MatchHarness(PlayMode.Observing, participants: g => (Sharpshooter(g), Sharpshooter(g)));
        var game = match.Game;

        // This text needs a placeholder for the winner. Keys without a given text come back as
        // themselves, which is why the expected message below is built from key names.
        match.Services.Texts["result_won_player"] = "{0} won!";
        match.RunUntil(() => game.rule.winner.HasValue && game.state == Game.State.EndGame, 3000, "the last shot's replay");
        // Taken as soon as the end state is seen, so that the next wait measures just the time for
        // which the result is shown.
        var lastReplayEnded = match.Runtime.Time.GameTime;
        match.RunUntil(() => game.state == Game.State.Disposed, 5, "the end of the match");

        Assert.InRange(match.Runtime.Time.GameTime - lastReplayEnded, Game.ResultSeconds - 0.05, Game.ResultSeconds + 0.1);
        // A match can end by a proper eight or by a foul that loses it, and the reason shown
        // depends on which it was.
        var reason = game.rule.foul == EightRule.Foul.Ok ? "result_reason_8ball" : $"toast_foul_{game.rule.foul}";
        Assert.Equal($"player_{(int)game.rule.winner!.Value} won! {reason}", game.toast.textDisplay);

        Assert.NotNull(game.rule.winner);
        Assert.Contains(Ball.N8, game.rule.pocketed);
        var shots = match.Local.shotEnds;
        Assert.True(shots >= 8, $"{shots} shots");
        // Both participants hear of a shot's end, whoever struck it, so their counts must agree
        // with each other and with the rules.
        Assert.Equal(shots, match.Opponent.shotEnds);
        Assert.Equal(shots, match.Local.animateEnds);
        Assert.Equal(game.rule.shotNumber, shots);
        Assert.Null(game.tracker.snapshots);
        Assert.NotNull(SceneObject.Find("MenuRoot"));
        Assert.Empty(match.Services.Reports);
        Assert.Contains(match.Log, l => l.StartsWith("After: ") && l.EndsWith("Winner: " + game.rule.winner));
    }

    private static ScriptedPlayer Sharpshooter(Game game)
    {
        var player = MatchHarness.Scripted(game);
        // The same queue serves either seat: its first entry is the break for whoever opens. The
        // other seat also spends its first entry on this plain shot.
        player.shots.Enqueue(_ => (new Vector3(9, 0.2f, 0), Vector3.Zero));
        for (var i = 0; i < 200; i++)
        {
            // The function is queued, not its result, so the shot is worked out from the table at
            // the time it is played.
            player.shots.Enqueue(PotNextBall);
        }
        return player;
    }

    /// <summary>Takes ball in hand on every shot: the cue ball goes straight behind a legal ball, in line with a pocket.</summary>
    private static (Vector3, Vector3)? PotNextBall(ScriptedPlayer player)
    {
        var balls = player.balls;
        var rule = player.rule;
        // Falls back to 3.5 when the ball reports no positive radius.
        var r = balls[0].radius is > 0 ? balls[0].radius : 3.5f;
        ReturnToTable(balls[0]);
        // The rules remove an eight potted on the break from their set, so the ball itself has to
        // be put back before a shot is planned.
        if (!rule.pocketed.Contains(Ball.N8))
        {
            ReturnToTable(balls[8]);
        }
        var pockets = SceneManager.FindObjectOfType<PoolTableComponent>()!.Table.Pockets.Select(p => p.MouthCenter).ToArray();
        var targets = balls.Skip(1).Where(b => !b.IsPocketed() && rule.IsLegalToTouch(b.ball)).ToArray();
        foreach (var target in targets)
        {
            var at = target.Transform.LocalPosition;
            foreach (var mouth in pockets)
            {
                var d = Vector3.Normalize(new Vector3(mouth.X - at.X, mouth.Y - at.Y, 0));
                // The cue ball's centre goes 2r + 6 behind the target on the line to the pocket.
                // With r = 3.5 that is 13 units, which leaves a gap of 6 between the surfaces.
                var spot = at - d * (2 * r + 6);
                // The spot must lie on the table and be free with half a unit to spare, and a
                // ball-sized sweep across the gap must meet the target before another ball.
                if (Math.Abs(spot.X) < 84 && Math.Abs(spot.Y) < 40 && Utils.PositionIsFree(spot, r + 0.5f)
                    && ScenePhysics.SphereCast(spot, r, d, out var hit, 6, LayerMask.GetMask(Tags.BALL))
                    && hit.Collider.GetComponent<BallObj>() == target)
                {
                    balls[0].PlaceAt(spot);
                    return (d * 3f, Vector3.Zero);
                }
            }
        }
        var cue = balls[0].Transform.LocalPosition;
        // With no legal target the default is a point one unit along X, because normalizing a zero
        // vector would give no usable direction.
        var nearest = targets.Select(b => b.Transform.LocalPosition).OrderBy(p => Vector3.Distance(p, cue)).FirstOrDefault(cue + Vector3.UnitX);
        return (Vector3.Normalize(new Vector3(nearest.X - cue.X, nearest.Y - cue.Y, 0)) * 5f, Vector3.Zero);
    }

    private static void ReturnToTable(BallObj ball)
    {
        // Tweens and scale are reset even for a ball still on the table, so no running animation
        // goes on moving or shrinking it.
        ball.Transform.KillTweens();
        ball.Transform.LocalScale = Vector3.One;
        if (!ball.IsPocketed())
        {
            return;
        }
        // Tries sixteen spots along Y 30, from X -70 to 65, and takes the first free one. If none
        // is free, the ball stays where it is.
        for (var x = -70f; x < 70f; x += 9f)
        {
            var spot = new Vector3(x, 30, -3.5f);
            if (Utils.PositionIsFree(spot, 4f))
            {
                ball.PlaceAt(spot);
                ball.Stop();
                return;
            }
        }
    }
}
