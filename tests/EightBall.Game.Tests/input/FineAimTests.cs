/*
 * Sends wheel and arrow-key events to a table at its first aim and compares the cue's direction in
 * degrees before and after. Left and a positive scroll turn it the positive way, and holding Shift
 * cuts the step to a tenth.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Input;

public class FineAimTests
{
    [Theory]
    [InlineData("wheel", false, 1f)]
    [InlineData("wheel", true, 0.1f)]
    [InlineData("left", false, 1f)]
    [InlineData("right", true, -0.1f)]
    public void The_wheel_and_the_arrow_keys_turn_the_cue_by_a_degree_or_with_shift_a_tenth(string how, bool shift, float degrees)
    {
        using var table = new TableFixture().ToFirstAim();
        var before = AimReadout.Degrees(table.Cue.CueDirection);
        if (shift)
        {
            // No key-up follows, so Shift is still held when the turning event arrives.
            table.Pointer(InputEvent.KeyDown(Key.Shift));
        }

        table.Pointer(how switch
        {
            "wheel" => InputEvent.Scroll(table.ScreenOf(new Vector3(20f, 20f, 0f)), 1f),
            "left" => InputEvent.KeyDown(Key.Left),
            _ => InputEvent.KeyDown(Key.Right),
        });
        table.InputFrames(2);

        var turned = AimReadout.Degrees(table.Cue.CueDirection) - before;
        // Undoes the wrap at a full circle: from 359.5 to 0.5 the difference is -359, which
        // becomes 1.
        turned = turned > 180f ? turned - 360f : turned < -180f ? turned + 360f : turned;
        Assert.Equal(degrees, turned, 0.01f);
        Assert.Contains("°", table.Cue.readout!.label.Value);
    }
}
