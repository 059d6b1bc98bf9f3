/*
 * Steps a seeded match frame by frame until it is disposed and checks the aiming mark wherever
 * both the cue and its ball hint are visible. A mark passes on the bed, or within a hole's radius
 * plus a ball's radius of a pocket centre.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game.Tests.Bot;

public class WatchedAimAidTests
{
    /// <summary>The aid ends at the first ball or cushion: on the bed, or in a pocket's jaws.</summary>
    private static bool OnTheTable(Vector3 mark, IReadOnlyList<Pocket> pockets) =>
        (mark.X is >= -88f and <= 88f && mark.Y is >= -44f and <= 44f)
        || pockets.Any(p => Vector2.Distance(p.HoleCenter, new Vector2(mark.X, mark.Y)) < PoolTable.HoleRadius + PoolTable.BallRadius);

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_aid_of_both_bots_stays_on_the_table_whenever_the_cue_is_shown(int seed)
    {
        using var match = new ObservedMatch(seed);
        var cue = match.Game.cueStick;
        var pockets = TablePhysics.Of(match.Game).Table.Pockets;
        var shown = 0;
        // The limit of 14400 game seconds ends the loop for a match that never finishes, and the
        // state assertion below then fails.
        while (match.Game.state != Game.State.Disposed && Time.GameTime < 4 * 3600)
        {
            match.Runtime.Tick(ObservedMatch.Frame);
            if (!cue.cueStick.SceneObject.ActiveInHierarchy || !cue.line.ballHintTrs.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            shown++;
            var mark = cue.line.ballHintTrs.Position;
            Assert.True(OnTheTable(mark, pockets),
                $"mark at {mark} on shot {match.Game.rule.shotNumber} ({match.Game.state}), cue ball at {cue.cueBall!.Transform.Position}");
        }
        Assert.Equal(Game.State.Disposed, match.Game.state);
        // Without this count, a match that never showed the cue would pass with no mark checked.
        Assert.True(shown > 0);
    }
}
