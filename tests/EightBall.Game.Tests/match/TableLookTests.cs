/*
 * Sets up a table in each listed play mode and checks that no ball lacks what the renderer needs.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Match;

public class TableLookTests
{
    [Theory]
    [InlineData(PlayMode.Offline)]
    [InlineData(PlayMode.Online)]
    [InlineData(PlayMode.Computer)]
    [InlineData(PlayMode.Observing)]
    [InlineData(PlayMode.Tutorial)]
    [InlineData(PlayMode.LuckyShot)]
    public void Every_ball_has_a_mesh_and_a_material_to_draw_in_every_play_mode(PlayMode mode)
    {
        using var match = new MatchHarness(mode);
        // Relies on the order of the State values: anything after Init counts as set up.
        match.RunUntil(() => match.Game.state > Game.State.Init, 2, "the table to be set up");

        var undrawable = match.Game.balls
            .Where(b => b.GetComponent<MeshRenderer>() is not { IsVisible: true, Mesh: not null, Material: not null })
            .Select(b => b.ball);

        Assert.Empty(undrawable);
    }
}
