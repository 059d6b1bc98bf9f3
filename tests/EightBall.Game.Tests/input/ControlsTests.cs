using System.Numerics;

namespace EightBall.Game.Tests.Input;

public class ControlsTests
{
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
        var struck = -1.0;
        var highest = 0f;
        var started = table.Runtime.Time.GameTime;

        Assert.Equal(1.45f, slider.AnimateCue(() => struck = table.Runtime.Time.GameTime - started));
        for (var i = 0; i < 100 && struck < 0; i++)
        {
            table.Tick();
            highest = Math.Max(highest, slider.slider.Value);
        }

        Assert.InRange(struck, 1.44, 1.47);
        Assert.Equal(1f, highest, 2);
        Assert.Equal(0f, slider.slider.Value);
    }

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
        spin.value = new Vector3(12f, 9f, 0f);
        spin.Minimize();
        Assert.False(spin.activated);
        Assert.Equal(Vector3.Zero, spin.value);
    }
}
