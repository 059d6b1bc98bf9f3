/*
 * Aims a shown cue on prepared tables and checks which ball the aid reports, where its mark lies,
 * whether it is flagged wrong and how long its lines are. Aim builds the scene in order: empty
 * table, cue ball, the test's own balls, then one direct SphereCollider call whose OnAimBall
 * reports the tests compare. The caller takes over the returned fixture and disposes it.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Input;

public class AimingAidTests
{
    private const float Grace = 1.2f;

    /// <summary>A cue shown for the local player and aimed from (x, y) along <paramref name="aim"/>.</summary>
    private static (TableFixture table, List<Ball> aimed) Aim(float x, float y, Vector3 aim, Action<TableFixture> setUp)
    {
        var table = new TableFixture().ToFirstAim();
        table.ClearTable();
        table.Place(Ball.Cue, x, y);
        setUp(table);
        var aimed = new List<Ball>();
        table.Cue.OnAimBall += aimed.Add;
        table.Cue.Activation(CueStick.States.ShowActive);
        table.Cue.AimToDirection(aim, 0);
        table.Tick();
        // Activation, aiming and the frame may already have reported targets. Clearing here means
        // the list holds just the reports of the next call, so a one-element comparison also rules
        // out duplicates.
        aimed.Clear();
        table.Cue.SphereCollider();
        return (table, aimed);
    }

    /// <summary>
    /// A deflection line of zero length is still 1.2 wide, so this margin comes off before a width
    /// is compared with aimDist.
    /// </summary>
    private static float Drawn(Engine.SpriteRenderer line) => line.Size.X - Grace;

    [Fact]
    public void A_full_hit_draws_no_deflection_and_the_whole_length_for_the_object_ball()
    {
        var (table, aimed) = Aim(-40, 0, Vector3.UnitX, t => t.Place(Ball.N3, 0, 0));
        using var _ = table;
        var line = table.Cue.line;

        Assert.Equal([Ball.N3], aimed);
        Assert.Equal(0f, Drawn(line.lineWhiteColideRender), 3);
        Assert.Equal(table.Cue.aimDist, Drawn(line.lineBallColideRender), 3);
        Assert.False(line.IsWrong);
        // The cue ball stops with its centre one touching distance, 7 units, short of the ball at
        // the origin.
        Assert.Equal(-7f, line.cleaner.Position.X, 2);
    }

    [Fact]
    public void A_cut_splits_the_length_between_the_two_lines()
    {
        // An offset of 4 is less than the touching distance of 7, so the ball is still hit, but
        // off centre.
        var (table, _) = Aim(-40, 0, Vector3.UnitX, t => t.Place(Ball.N3, 0, 4));
        using var _ = table;
        var line = table.Cue.line;

        var cue = Drawn(line.lineWhiteColideRender);
        var ball = Drawn(line.lineBallColideRender);
        // Together with the sum below, this range gives both lines a length of at least 1.
        Assert.InRange(cue, 1f, table.Cue.aimDist - 1f);
        Assert.Equal(table.Cue.aimDist, cue + ball, 3);
    }

    [Fact]
    public void Aiming_into_a_pocket_marks_it_wrong_and_stops_the_line_a_unit_short()
    {
        var (table, aimed) = Aim(0, 0, Vector3.UnitY, _ => { });
        using var _ = table;
        var line = table.Cue.line;

        var reach = line.ballHintTrs.Position.Y;
        Assert.Equal([Ball.Cue], aimed);
        Assert.True(line.IsWrong);
        // The cue ball stands at the origin, so the mark's Y is the reach. A wrong mark costs the
        // line one unit and its own height compared with the reach + 0.6 of a correct one.
        Assert.Equal(reach - 1f + 0.6f - HintLine.LineHeight, line.lineWhiteRender.Size.X, 3);
    }

    [Fact]
    public void Aiming_at_a_cushion_is_marked_correct_and_the_line_reaches_it()
    {
        // A slope of 0.2 meets the right cushion at a height of about 17, well away from the
        // corner at 44.
        var (table, aimed) = Aim(0, 0, new Vector3(1, 0.2f, 0), _ => { });
        using var _ = table;
        var line = table.Cue.line;

        var reach = Vector2.Distance(new Vector2(line.ballHintTrs.Position.X, line.ballHintTrs.Position.Y), Vector2.Zero);
        Assert.Equal([Ball.Cue], aimed);
        Assert.False(line.IsWrong);
        Assert.Equal(reach + 0.6f, line.lineWhiteRender.Size.X, 3);
    }

    [Fact]
    public void The_eight_ball_before_the_group_is_cleared_is_marked_wrong_without_deflection_lines()
    {
        var (table, aimed) = Aim(-40, 0, Vector3.UnitX, t =>
        {
            t.Place(Ball.N8, 0, 0);
            t.Game.rule.suitPlayerA = Suit.Solid;
        });
        using var _ = table;
        var line = table.Cue.line;

        Assert.Equal([Ball.N8], aimed);
        Assert.True(line.IsWrong);
        // Raw widths are compared here: a line that is not drawn has width 0, while one of zero
        // length would have 1.2.
        Assert.Equal(0f, line.lineWhiteColideRender.Size.X);
        Assert.Equal(0f, line.lineBallColideRender.Size.X);
    }

    [Fact]
    public void A_ball_already_dropped_into_the_pocket_is_not_a_target()
    {
        // PlaceAt is used because Place would force the resting height. The ball lies straight
        // ahead of the aim, just past the bed's edge at 44, yet must not be reported.
        var (table, aimed) = Aim(0, 0, Vector3.UnitY, t => t.Balls[(int)Ball.N3].PlaceAt(new Vector3(0, 46, 2)));
        using var _ = table;

        Assert.Equal([Ball.Cue], aimed);
        Assert.True(table.Cue.line.IsWrong);
    }

    [Fact]
    public void Showing_the_cue_for_a_watched_turn_draws_the_aid_from_where_the_cue_ball_now_is()
    {
        var (table, _) = Aim(-40, 0, Vector3.UnitX, t => t.Place(Ball.N3, 0, 0));
        using var _ = table;
        var cue = table.Cue;
        cue.Activation(CueStick.States.Deactive);
        // The ball moves while the cue is hidden and no frame runs afterwards, so Activation alone
        // has to work out the new mark. The kept aim along X from (30, 25) misses the ball at the
        // origin and ends at the right cushion.
        table.Place(Ball.Cue, 30, 25);

        cue.Activation(CueStick.States.Show);

        var mark = cue.line.ballHintTrs.Position;
        Assert.Equal(88f - cue.cueBall!.radius, mark.X, 2);
        Assert.Equal(25f, mark.Y, 2);
    }
}
