/*
 * Checks the score board on a fixture table brought to its first aim: which seat each side stands
 * for, which balls a side lists, and how turns and the clock drive the slider and the warning
 * sound.
 */
using EightBall.Game.Tests.Input;

namespace EightBall.Game.Tests.Players;

public class ScoreBoardTests
{
    [Fact]
    public void With_the_local_player_in_seat_B_the_first_side_of_the_scene_still_shows_the_local_player()
    {
        using var table = new TableFixture().ToFirstAim();
        var board = table.Game.scoreBoard;
        var first = board.sides[0];
        // Cleared before Init is called, so that the board can be laid out anew with the local
        // player in seat B.
        board.isInitialized = false;

        board.Init([.. table.Game.players.OrderBy(p => p.self)], PlayerId.B);

        // The list is indexed by seat while the scene object keeps its place, so the former
        // sides[0] is now found at index 1.
        Assert.Equal(PlayerId.A, board.sides[0].turn);
        Assert.Same(first, board.sides[1]);
        Assert.Equal("player_1".L(), first.nameText.Value);
    }

    /// <summary>
    /// With 1 and 3 pocketed, the solids leave 2, 4, 5, 6, 7 and two zeros fill the seven slots.
    /// The 8 shows only once the group is gone, and disappears when it is pocketed too.
    /// </summary>
    [Theory]
    [InlineData(Suit.Solid, new[] { 1, 3 }, new[] { 2, 4, 5, 6, 7, 0, 0 })]
    [InlineData(Suit.Stripe, new int[0], new[] { 9, 10, 11, 12, 13, 14, 15 })]
    [InlineData(Suit.Solid, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 8, 0, 0, 0, 0, 0, 0 })]
    [InlineData(Suit.Solid, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void A_side_lists_its_groups_balls_left_then_the_eight_ball_then_empty_slots(Suit suit, int[] pocketed, int[] shown)
    {
        using var table = new TableFixture().ToFirstAim();
        var side = table.Game.scoreBoard.sides[0];
        side.SetSuit(suit);

        side.Fill([.. pocketed.Select(n => (Ball)n)]);

        Assert.Equal(shown.Select(n => (Ball)n), side.shownBalls);
    }

    [Fact]
    public void The_warning_sound_plays_once_per_turn_in_the_last_seconds()
    {
        using var table = new TableFixture().ToFirstAim();
        var board = table.Game.scoreBoard;
        var turns = board.numTurns;
        table.Log.Clear();

        board.SetTurn(PlayerId.B);
        board.UpdateTimeout(6f, 30f);
        board.UpdateTimeout(4.9f, 30f);
        board.UpdateTimeout(3f, 30f);
        // 3 s left of 30 s gives a fill of 0.1.
        var fill = board.sides[1].timeSlider.FillAmount;
        board.SetTurn(PlayerId.A);
        board.UpdateTimeout(2f, -1f);
        board.SetTurn(PlayerId.A);
        board.UpdateTimeout(2f, 30f);

        Assert.Equal(2, table.Log.Count(line => line.Contains("Key: Time")));
        Assert.Equal(0.1f, fill, 4);
        // Three SetTurn calls add two turns, because naming seat A again does not start a new one.
        Assert.Equal(turns + 2, board.numTurns);
        Assert.False(board.sides[1].timeSlider.SceneObject.ActiveSelf);
    }
}
