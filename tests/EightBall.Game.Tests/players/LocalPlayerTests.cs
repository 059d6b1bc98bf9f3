/*
 * Checks what releasing the power slider does to a match: while the shooter aims, one release
 * becomes one shot, and after StopAiming it becomes none. Each test sets the slider's value, calls
 * MouseUp and then runs frames through the fixture's Tick.
 */
using EightBall.Game.Tests.Input;

namespace EightBall.Game.Tests.Players;

public class LocalPlayerTests
{
    [Fact]
    public void In_a_practice_match_one_release_makes_exactly_one_shot_for_the_seat_to_move()
    {
        using var table = new TableFixture().ToFirstAim();
        var game = table.Game;
        var slider = game.powerSlider;
        var aim = table.Cue.CueDirection;

        slider.slider.Value = 0.5f;
        slider.MouseUp();
        table.Tick();

        Assert.NotEqual(Game.State.Aiming, game.state);
        // Both seats must read -1 once the shot is struck, so that no power is left over for a
        // second one.
        Assert.All(game.players, p => Assert.Equal(-1f, ((LocalPlayer)p).shotPower));
        Assert.Contains(table.Log, line => line.StartsWith("Power: " + (0.5f * table.Shooter.playerCueStick.force).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Bounded at 2000 ticks, so balls that never come to rest fail the next assert instead of
        // hanging the run.
        for (var i = 0; i < 2000 && game.state != Game.State.Aiming; i++)
        {
            table.Tick();
        }
        Assert.Equal(Game.State.Aiming, game.state);
        Assert.Equal(1, game.rule.shotNumber);
        Assert.Equal(0f, slider.slider.Value);
        Assert.True(aim.X > 0.99f);
    }

    [Fact]
    public void A_release_while_the_slider_is_inactive_makes_no_shot()
    {
        using var table = new TableFixture().ToFirstAim();
        table.Shooter.StopAiming();

        table.Game.powerSlider.slider.Value = 0.7f;
        table.Game.powerSlider.MouseUp();
        table.Tick(5);

        Assert.Equal(Game.State.Aiming, table.Game.state);
        Assert.Equal(0f, table.Game.powerSlider.slider.Value);
    }
}
