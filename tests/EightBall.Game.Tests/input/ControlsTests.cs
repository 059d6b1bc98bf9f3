/*
 * Checks the shot controls directly through their methods, without pointer events: the power
 * slider's release and stroke animation, the spin selector's dragging and opening, and the cue's
 * pull-back. Tests that need just a control run a single frame after loading the scene, while the
 * pull-back test first steps to a real turn, because it needs a placed and aimed cue.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Input;

public class ControlsTests
{
    /// <summary>
    /// The reported power is the pulled value times coef, so 0.06 gives 0.12. A pull of exactly
    /// 0.05 does not shoot, and an inactive slider refuses even 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, null)]
    [InlineData(0.06f, true, 0.12f)]
    [InlineData(0.8f, false, null)]
    public void A_release_shoots_only_above_the_threshold_and_while_the_slider_may_shoot(float pulled, bool active, float? shot)
    {
        using var table = new TableFixture();
        table.Tick();
        var slider = table.Game.powerSlider;
        slider.coef = 2f;
        slider.Activate(active);
        var released = new List<float>();
        slider.OnMouseUp += released.Add;

        slider.slider.Value = pulled;
        slider.MouseUp();

        if (shot is { } power)
        {
            Assert.Equal(power, Assert.Single(released), 4);
            // An accepted release leaves the slider drawn, while a refused one puts it back to 0.
            Assert.Equal(pulled, slider.slider.Value);
        }
        else
        {
            Assert.Empty(released);
            Assert.Equal(0f, slider.slider.Value);
        }
    }

    [Fact]
    public void The_stroke_always_takes_1_45_seconds_and_swings_fully_back_before_the_strike()
    {
        using var table = new TableFixture();
        table.Tick();
        var slider = table.Game.powerSlider;
        slider.slider.Value = 0.2f;
        // A negative time means not struck yet; the callback overwrites it and so ends the loop
        // below.
        var struck = -1.0;
        var highest = 0f;
        var started = table.Runtime.Time.GameTime;

        Assert.Equal(1.45f, slider.AnimateCue(() => struck = table.Runtime.Time.GameTime - started));
        // A hundred frames are 2 seconds, enough for the stroke of 1.45 and still an end if the
        // callback never comes.
        for (var i = 0; i < 100 && struck < 0; i++)
        {
            table.Tick();
            highest = Math.Max(highest, slider.slider.Value);
        }

        // Time advances in frames of 0.02 s, so the strike falls on a frame near 1.45 and not
        // exactly on it.
        Assert.InRange(struck, 1.44, 1.47);
        Assert.Equal(1f, highest, 2);
        Assert.Equal(0f, slider.slider.Value);
    }

    /// <summary>
    /// The face reaches 180 units from its centre, so 300 is held at 180. A drag of 15 snaps to the
    /// centre, and (100, 10) is close enough to the axis to lose its Y. (60, 80) is 100 units out,
    /// far from both axes, and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0f, 0f)]
    [InlineData(100f, 10f, 100f, 0f)]
    [InlineData(10f, -100f, 0f, -100f)]
    [InlineData(300f, 0f, 180f, 0f)]
    [InlineData(60f, 80f, 60f, 80f)]
    public void A_spin_drag_stays_on_the_face_and_snaps_to_the_centre_or_an_axis(float dx, float dy, float x, float y)
    {
        using var table = new TableFixture();
        table.Tick();
        var spin = table.Game.spinSelector;

        // In several steps, as a real drag arrives.
        for (var i = 0; i < 4; i++)
        {
            spin.Drag(new Vector2(dx, dy) / 4f);
        }

        Assert.Equal(x, spin.value.X, 3);
        Assert.Equal(y, spin.value.Y, 3);
        Assert.Equal(0f, spin.value.Z);
    }

    [Fact]
    public void A_disabled_selector_ignores_drags_and_size_changes_and_a_repeated_disable_changes_nothing()
    {
        using var table = new TableFixture();
        table.Tick();
        var spin = table.Game.spinSelector;
        spin.SetEnable(false);
        // This alpha serves as a marker: a second disable that applied the look again would
        // overwrite it.
        spin.ball.Alpha = 0.9f;

        spin.SetEnable(false);
        spin.Drag(new Vector2(100f, 0f));
        spin.Maximize();

        Assert.Equal(0.9f, spin.ball.Alpha);
        Assert.Equal(Vector3.Zero, spin.value);
        Assert.False(spin.activated);
        spin.SetEnable(true);
        spin.Maximize();
        Assert.True(spin.activated);
        // The value is set past Drag, so snapping is left to Minimize. (12, 9) is 15 units from
        // the centre, as near as the drag that snaps above, and closing the face therefore clears
        // it.
        spin.value = new Vector3(12f, 9f, 0f);
        spin.Minimize();
        Assert.False(spin.activated);
        Assert.Equal(Vector3.Zero, spin.value);
    }

    [Theory]
    [InlineData(-80f, 0f, 1f, 0f, 1f)]
    [InlineData(-80f, 0f, 0.6f, 0.8f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(-80f, 30f, 0f, -1f, 0.5f)]
    public void A_pulled_back_cue_keeps_its_tip_in_view_and_a_cue_with_room_behind_it_goes_back_the_whole_way(
        float x, float y, float aimX, float aimY, float pulled)
    {
        using var table = new TableFixture().ToFirstAim();
        table.Place(Ball.Cue, x, y);
        // Place moves only the ball, so the cue has to be brought to it before aiming.
        table.Cue.SetPos(table.Balls[0].Transform.Position);
        table.Cue.AimToDirection(new Vector3(aimX, aimY, 0f), 0);
        table.Tick();

        table.Cue.OnSlideDown(pulled);

        var tip = table.Cue.cueStick.Position;
        var view = Engine.Camera.Main!;
        var (eye, half) = (view.Transform.Position, view.HalfExtents);
        // The tip must keep 5 units from each side of the view, which shortens the pull when the
        // ball is near a rail.
        Assert.InRange(tip.X, eye.X - half.X + 5f, eye.X + half.X - 5f);
        Assert.InRange(tip.Y, eye.Y - half.Y + 5f, eye.Y + half.Y - 5f);
        // The tip's own height is used for both points, so the distance is measured flat on the
        // table.
        var room = Vector3.Distance(tip, table.Balls[0].Transform.Position with { Z = tip.Z });
        // Only the ball at the centre has room behind it for the full pull, so the exact distance
        // is checked just for that case.
        if (x == 0f)
        {
            Assert.Equal(CueStick.TipGap + CueStick.FullPull * pulled, room, 1);
        }
    }
}
