/*
 * Follows the enlarged spin face from opening to closing, either by a stroke or by a click
 * elsewhere on the table. WithOpenFace opens it as a player would, with a click on the corner
 * ball, and then sets a sideways spin of 90. The two ways of closing differ in what happens to
 * that spin: a finished stroke clears it for the next turn, while a click away keeps it.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Input;

public class SpinFaceTests
{
    private static TableFixture WithOpenFace()
    {
        var table = new TableFixture().ToFirstAim();
        var spin = table.Game.spinSelector;
        var corner = spin.ball.RectTransform.WorldBounds.Center;
        table.Pointer(InputEvent.PointerMove(corner));
        table.Pointer(InputEvent.PointerDown(corner));
        table.Pointer(InputEvent.PointerUp(corner));
        Assert.True(spin.activated, "a click on the corner ball opens the face");
        // At 90 units the spin is too far from the centre to be snapped to zero when the face
        // closes.
        spin.value = new Vector3(90f, 0f, 0f);
        return table;
    }

    [Fact]
    public void The_open_face_closes_when_the_stroke_starts_and_the_next_turn_finds_it_in_its_corner()
    {
        using var table = WithOpenFace();
        var spin = table.Game.spinSelector;

        table.Game.powerSlider.slider.Value = 0.3f;
        // Calling MouseUp with the bar at 0.3, above the shooting threshold, starts the stroke
        // without any pointer events.
        table.Game.powerSlider.MouseUp();
        table.Tick();

        Assert.Equal(Game.State.Animating, table.Game.state);
        Assert.False(spin.activated);
        // Runs the stroke and the rolling balls until the next turn, for at most 60 seconds of
        // game time; the state assertion below fails if no turn comes.
        for (var i = 0; i < 3000 && table.Game.state != Game.State.Aiming; i++)
        {
            table.Tick();
        }
        Assert.Equal(Game.State.Aiming, table.Game.state);
        Assert.False(spin.activated);
        Assert.Equal(Vector3.Zero, spin.value);
        Assert.True(spin.enable);
    }

    [Fact]
    public void A_click_on_the_table_while_the_face_is_open_closes_it_without_aiming()
    {
        using var table = WithOpenFace();
        var aim = table.Cue.CueDirection;
        var elsewhere = table.ScreenOf(new Vector3(-20f, -30f, 0f));

        table.Pointer(InputEvent.PointerMove(elsewhere));
        table.Pointer(InputEvent.PointerDown(elsewhere));
        table.Pointer(InputEvent.PointerUp(elsewhere));
        // Waits 0.3 s so that a late change of aim would also show up.
        table.Tick(15);

        Assert.False(table.Game.spinSelector.activated);
        Assert.Equal(aim, table.Cue.CueDirection);
        Assert.Equal(90f, table.Game.spinSelector.value.X);
    }
}
