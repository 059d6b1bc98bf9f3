using System.Numerics;
using EightBall.Game.Tests.Input;

namespace EightBall.Game.Tests.Players;

public class SideSpinTests
{
    /// <summary>The shooter's right hand, seen from behind the cue on a screen with x right and y up.</summary>
    private static Vector3 RightOf(Vector3 aim) => new(aim.Y, -aim.X, 0f);

    [Fact]
    public void Right_side_spin_sends_the_cue_ball_to_the_shooters_right_off_a_cushion_in_every_direction()
    {
        var sideways = new List<float>();
        foreach (var aim in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            var plain = RestAfterStraightShot(aim, spinMarkerX: 0f);
            var spun = RestAfterStraightShot(aim, spinMarkerX: 180f);
            sideways.Add(Vector3.Dot(spun - plain, RightOf(aim)));
        }

        Assert.All(sideways, s => Assert.True(s > 2f, $"side spin moved the ball {string.Join(", ", sideways)} units to the shooter's right"));
    }

    /// <summary>Plays one shot from the middle of an empty table straight at a cushion and gives where the cue ball stops.</summary>
    private static Vector3 RestAfterStraightShot(Vector3 aim, float spinMarkerX)
    {
        using var table = new TableFixture().ToFirstAim();
        table.ClearTable();
        table.Place(Ball.Cue, -30f, 0f);
        table.Hand.Movable(DraggableObject.MoveState.Disable);
        table.Cue.SetPos(table.Balls[0].Transform.Position);
        table.Cue.AimToDirection(aim, 0);
        table.Tick(3);
        table.Game.spinSelector.value = new Vector3(spinMarkerX, 0f, 0f);
        // Gentle enough to stop before a second cushion: its rebound would turn the side the other way.
        table.Game.powerSlider.slider.Value = 0.16f;
        table.Game.powerSlider.MouseUp();
        for (var i = 0; i < 5 && table.Game.state != Game.State.Animating; i++)
        {
            table.Tick();
        }
        Assert.Equal(Game.State.Animating, table.Game.state);
        return table.Balls[0].BodyPosition;
    }
}
