/*
 * Ticks a table from its first frame to its first aim and checks what a viewer could see on the
 * way: the table stays covered and the cue hidden before the ready state, and the curtain is gone
 * once its fade has had time to finish.
 */
using EightBall.Engine;
using EightBall.Game.Tests.Input;

namespace EightBall.Game.Tests.Match;

public class CurtainTests
{
    [Fact]
    public void The_table_stays_covered_and_the_cue_hidden_until_the_first_turn_then_the_curtain_fades_away()
    {
        using var table = new TableFixture();
        var curtain = SceneManager.FindObjectOfType<TableCurtain>()!;
        var cue = table.Cue;

        for (var frame = 0; table.Game.state < Game.State.Ready; frame++)
        {
            table.Tick();
            // Either the curtain or the match panel's own look covers the table.
            var covered = curtain.GetComponent<CanvasGroup>()!.Alpha == 1f || table.Game.matchPanel.SceneObject.ActiveInHierarchy;
            Assert.True(covered, $"the table shows undressed at frame {frame} (state {table.Game.state})");
            // The cap turns a table that never gets ready into a failure instead of an endless
            // loop.
            Assert.True(frame < 500);
            // The state is read again because the tick above may just have reached Ready, from
            // where the cue may show.
            if (table.Game.state < Game.State.Ready)
            {
                Assert.False(cue.cueStick.SceneObject.ActiveSelf, "no cue stands on the table before a turn starts");
                Assert.False(cue.line.cleaner.SceneObject.ActiveSelf, "no ghost ball either");
            }
        }

        table.ToFirstAim();
        // The cast drops a partial frame, so three extra frames make sure that the fade has ended.
        table.Tick((int)(TableCurtain.FadeSeconds / TableFixture.Frame) + 3);

        Assert.False(curtain.SceneObject.ActiveSelf);
        Assert.True(cue.cueStick.SceneObject.ActiveSelf);
    }
}
