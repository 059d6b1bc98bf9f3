/*
 * Checks InputState, which turns queued events into per-frame state, and InputScript, which turns
 * a text script into events for given frames. Enqueue or Feed supplies the events, and BeginFrame
 * must follow before the flags, typed text or FrameEvents show them.
 */
using System.Numerics;

namespace EightBall.Engine.Tests.UI;

public class InputStateTests
{
    [Fact]
    public void Events_queued_between_frames_apply_in_order_and_transient_flags_last_one_frame()
    {
        var input = new InputState();
        input.Enqueue([InputEvent.PointerDown(new(10, 10)), InputEvent.PointerUp(new(12, 10)), InputEvent.KeyDown(Key.Space), InputEvent.Typed("ab"), InputEvent.Typed("c")]);
        input.BeginFrame();
        // Down and up in one frame are both reported although the pointer is no longer held, and
        // the touch still counts as 1.
        Assert.Equal((true, true, false, 1, new Vector2(12, 10)), (input.PointerWentDown, input.PointerWentUp, input.PointerHeld, input.TouchCount, input.PointerPosition));
        Assert.Equal(("abc", true, true), (input.TypedText, input.GetKeyDown(Key.Space), input.GetKey(Key.Space)));

        // Nothing new is queued, so the one-frame values clear, but Space stays held because no
        // key-up came.
        input.BeginFrame();
        Assert.Equal((false, false, 0, ""), (input.PointerWentDown, input.PointerWentUp, input.TouchCount, input.TypedText));
        Assert.Equal((false, true), (input.GetKeyDown(Key.Space), input.GetKey(Key.Space)));
    }

    [Fact]
    public void A_script_lays_out_clicks_drags_and_keys_by_frame()
    {
        var script = InputScript.Parse("2:click 100 50; 5:drag 0 0 30 60 3; 10:key escape; 11:text hi there");
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 0; frame <= script.LastFrame; frame++)
        {
            script.Feed(input, frame);
            input.BeginFrame();
            seen.AddRange(input.FrameEvents.Select(e => $"{frame}:{e.Kind}{(e.IsPointer ? $"@{e.Position.X},{e.Position.Y}" : "")}{e.Text}"));
        }

        // A click or key spans two frames. The drag with 3 steps takes five: press, three equal
        // moves of (10, 20), release.
        Assert.Equal([
            "2:PointerDown@100,50", "3:PointerUp@100,50",
            "5:PointerDown@0,0", "6:PointerMove@10,20", "7:PointerMove@20,40", "8:PointerMove@30,60", "9:PointerUp@30,60",
            "10:KeyDown", "11:KeyUp", "11:Texthi there"], seen);
    }

    /// <summary>
    /// The rows lack a frame number, name an unknown action, omit a coordinate and name an unknown
    /// key.
    /// </summary>
    [Theory]
    [InlineData("click 1 2")]
    [InlineData("3:tap 1 2")]
    [InlineData("3:click 1")]
    [InlineData("3:key F13")]
    public void A_malformed_script_step_is_refused(string text) => Assert.Throws<FormatException>(() => InputScript.Parse(text));
}
