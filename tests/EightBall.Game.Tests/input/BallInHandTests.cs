/*
 * Covers placing the cue ball by hand: judging a spot, dragging the ball there, and handing it
 * over after a foul on the break. ForceBall answers with a verdict and a position, where 0 means
 * free, 1 blocked and 2 slid aside. The foul tests instead set the rule's fields and call the
 * shooter's Ready, which reads them to bring the ball back. Table prepares the other tests with
 * the chosen balls and the hand free to move.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Input;

public class BallInHandTests
{
    private static TableFixture Table(params (Ball ball, float x, float y)[] balls)
    {
        var table = new TableFixture().ToFirstAim();
        table.ClearTable();
        foreach (var (ball, x, y) in balls)
        {
            table.Place(ball, x, y);
        }
        table.Hand.Movable(DraggableObject.MoveState.Full);
        return table;
    }

    /// <summary>
    /// Balls touch at 7 units, and a slide ends one unit further out on the line through both
    /// centres. From (-5, 0) the spot is pushed away from the ball at the origin to (-8, 0), and
    /// (0, 6) goes to (0, 8); 31 units away nothing changes.
    /// </summary>
    [Theory]
    [InlineData(-30f, 10f, 0, -30f, 10f)]
    [InlineData(-5f, 0f, 2, -8f, 0f)]
    [InlineData(0f, 6f, 2, 0f, 8f)]
    public void A_spot_near_one_ball_is_free_or_slid_out_to_touching_distance_plus_one(float x, float y, int kind, float px, float py)
    {
        using var table = Table((Ball.N1, 0f, 0f), (Ball.N2, 30f, 0f));
        var hand = table.Hand;

        var (verdict, position) = hand.ForceBall(new Vector3(x, y, BallObj.RestZ), hand.ballsTree);

        Assert.Equal(kind, verdict);
        Assert.Equal(px, position.X, 3);
        Assert.Equal(py, position.Y, 3);
        Assert.Equal(BallObj.RestZ, position.Z);
    }

    /// <summary>
    /// In the first case the slide from (-5, 0) would end at (-8, 0), only about 7.2 units from the
    /// second ball and so inside the 8 that a slide keeps. In the second, (-81, 0) would be pushed
    /// to (-88, 0), putting the centre on the bed's edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -12f, 6f, -5f, 0f)]
    [InlineData(-80f, 0f, 40f, 40f, -81f, 0f)]
    public void A_slide_onto_a_second_ball_or_off_the_table_is_blocked(float ax, float ay, float bx, float by, float x, float y)
    {
        using var table = Table((Ball.N1, ax, ay), (Ball.N2, bx, by));

        var (verdict, _) = table.Hand.ForceBall(new Vector3(x, y, BallObj.RestZ), table.Hand.ballsTree);

        Assert.Equal(1, verdict);
    }

    [Fact]
    public void The_hand_stands_beside_the_ball_it_offers_so_that_the_ball_stays_in_sight()
    {
        // ClearTable leaves the cue ball alone and it is not placed here, so it stays where the
        // first turn put it.
        using var table = Table((Ball.N1, 30f, 0f));
        var ball = table.Balls[0].Transform.Position;
        var hand = table.Cue.hand;

        Assert.True(hand.SceneObject.ActiveSelf);
        var apart = new Vector2(hand.Position.X - ball.X, hand.Position.Y - ball.Y).Length();
        Assert.True(apart > 2.5f * table.Balls[0].radius, $"the hand is {apart} units from the ball's centre");
    }

    [Fact]
    public void A_scratch_on_the_break_puts_the_cue_ball_at_the_head_and_gives_ball_in_hand_anywhere()
    {
        using var table = new TableFixture().ToFirstAim();
        var rule = table.Game.rule;
        var cue = table.Balls[0];
        // These three lines imitate a potted cue ball: in the tray, without a collider and shrunk.
        // Ready has to undo each of them, as the assertions on position, scale and collider check.
        cue.PlaceAt(Game.TraySlot(0, cue.radius));
        cue.SetColliderEnabled(false);
        cue.Transform.LocalScale = new Vector3(0.4f);
        rule.foul = EightRule.Foul.CueBallPocket;
        rule.shotNumber = 1;

        table.Shooter.Ready();

        var at = cue.Transform.Position;
        Assert.InRange(at.X, -80f, -60f);
        Assert.InRange(at.Y, -20f, 20f);
        Assert.Equal(BallObj.RestZ, at.Z);
        Assert.Equal(Vector3.One, cue.Transform.LocalScale);
        Assert.True(cue.rb.Collider.Enabled);
        Assert.Equal(DraggableObject.MoveState.Full, table.Hand.moveState);
        Assert.Equal(table.Hand.full, table.Hand.activeArea);
        Assert.Equal(CueStick.States.ShowActive, table.Cue.state);
    }

    [Fact]
    public void The_eight_ball_potted_on_the_break_comes_back_to_the_head_of_the_table()
    {
        using var table = new TableFixture().ToFirstAim();
        var eight = table.Balls[8];
        eight.PlaceAt(Game.TraySlot(0, eight.radius));
        table.Game.rule.foul = EightRule.Foul.EightBallPocketInBreakShot;
        table.Game.rule.shotNumber = 1;

        table.Shooter.Ready();

        Assert.InRange(eight.Transform.Position.X, -80f, -60f);
        Assert.Equal(DraggableObject.MoveState.Full, table.Hand.moveState);
    }

    [Fact]
    public void Dragging_the_hand_places_the_cue_ball_and_reports_the_final_spot_on_release()
    {
        using var table = Table((Ball.N1, 0f, 0f));
        var reports = new List<Vector3>();
        table.Hand.SendBallPosition += reports.Add;
        var start = table.ScreenOf(table.Balls[0].Transform.Position);
        // The target lies far beyond the left edge, so X must be held at the area's limit while Y
        // still follows the pointer to 10.
        var end = table.ScreenOf(new Vector3(-200f, 10f, 0f));

        table.Pointer(InputEvent.PointerDown(start));
        for (var i = 1; i <= 10; i++)
        {
            table.Pointer(InputEvent.PointerMove(Vector2.Lerp(start, end, i / 10f)));
        }
        table.Pointer(InputEvent.PointerUp(end));

        var placed = table.Balls[0].Transform.Position;
        Assert.Equal(table.Hand.full.Left, placed.X, 3);
        Assert.Equal(10f, placed.Y, 2);
        Assert.Equal(DraggableObject.State.Deselect, table.Hand.state);
        Assert.Equal(placed, reports[^1]);
        // Twelve pointer events give at most five reports, so moves are not reported one for one,
        // but the release spot must still come last.
        Assert.InRange(reports.Count, 2, 5);
    }
}
