/*
 * Drives the power bar through real input events, by pointer and by the space key, and checks
 * whether letting go strikes. A strike shows as the game leaving the Aiming state. A cancelled or
 * empty gesture must leave the game aiming, the bar at 0, and the cue free to turn. Each Pointer
 * call takes one frame, so the order of calls is the order in which the game sees the events.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Input;

public class PowerBarTests
{
    public enum Gesture
    {
        ClickOnTheHandle,
        ClickMidway,
        PullThenEscape,
        PullThenRightButton,
        Pull,
    }

    [Theory]
    [InlineData(Gesture.ClickOnTheHandle, false)]
    [InlineData(Gesture.ClickMidway, false)]
    [InlineData(Gesture.PullThenEscape, false)]
    [InlineData(Gesture.PullThenRightButton, false)]
    [InlineData(Gesture.Pull, true)]
    public void Only_a_pull_released_on_the_bar_strikes(Gesture gesture, bool strikes)
    {
        using var table = new TableFixture().ToFirstAim();
        var bar = table.Game.powerSlider.slider;
        var track = bar.HandleRect!.Parent!.WorldBounds;
        // A midway click lands on the track away from the resting handle, and must not count as a
        // pull to half power.
        var from = gesture == Gesture.ClickMidway ? track.Center : bar.HandleRect.WorldBounds.Center;
        var aim = table.Cue.CueDirection;

        table.Pointer(InputEvent.PointerMove(from));
        table.Pointer(InputEvent.PointerDown(from));
        if (gesture is not (Gesture.ClickOnTheHandle or Gesture.ClickMidway))
        {
            for (var i = 1; i <= 10; i++)
            {
                // Each step goes 5 percent of the track further down, so ten steps draw the bar to
                // about half.
                table.Pointer(InputEvent.PointerMove(from - new Vector2(0f, track.Height * 0.05f * i)));
            }
            Assert.InRange(bar.Value, 0.45f, 0.55f);
        }
        if (gesture == Gesture.PullThenEscape)
        {
            table.Pointer(InputEvent.KeyDown(Key.Escape));
        }
        if (gesture == Gesture.PullThenRightButton)
        {
            table.Pointer(InputEvent.KeyDown(Key.MouseRight));
        }
        // Releasing at the pointer's current position adds no movement, so the release alone
        // decides the outcome.
        table.Pointer(InputEvent.PointerUp(Engine.Input.Current.PointerPosition));
        if (gesture == Gesture.PullThenEscape)
        {
            // The Escape that called the pull off is the bar's, also when it is let go: it does not leave the table.
            table.Pointer(InputEvent.KeyUp(Key.Escape));
            Assert.True(table.Game.powerSlider.TakesEscape);
            table.InputFrames(1);
            Assert.False(table.Game.powerSlider.TakesEscape);
        }
        // A few frames give a strike time to change the game's state before it is checked.
        table.Tick(3);

        Assert.Equal(strikes, table.Game.state != Game.State.Aiming);
        if (!strikes)
        {
            Assert.Equal(0f, bar.Value);
            Assert.True(table.Cue.canRotate, "the cue may be turned again");
            Assert.Equal(aim, table.Cue.CueDirection);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_space_draws_the_bar_and_letting_go_strikes_unless_escape_called_it_off(bool escape)
    {
        using var table = new TableFixture().ToFirstAim();
        var bar = table.Game.powerSlider.slider;

        table.Pointer(InputEvent.KeyDown(Key.Space));
        // These frames last 0.74 s, in which the held key draws the bar to about half.
        table.InputFrames(37);
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        if (escape)
        {
            // Escape comes while space is still down, so the later key-up must find the pull
            // already called off.
            table.Pointer(InputEvent.KeyDown(Key.Escape));
        }
        table.Pointer(InputEvent.KeyUp(Key.Space));
        table.InputFrames(3);

        Assert.Equal(!escape, table.Game.state != Game.State.Aiming);
        if (escape)
        {
            Assert.Equal(0f, bar.Value);
            Assert.True(table.Cue.canRotate);
        }
        else
        {
            // Exactly one power line in the log shows that letting go struck once and not again in
            // the following frames.
            Assert.Single(table.Log, l => l.StartsWith("Power: ", StringComparison.Ordinal));
        }
    }
}
