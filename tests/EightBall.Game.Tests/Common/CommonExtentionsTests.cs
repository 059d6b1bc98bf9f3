/*
 * Checks the mapping of balls to suits and the swapping of suits and players, with attention to
 * the values that belong to neither group.
 */
using EightBall.Game;

namespace EightBall.Game.Tests.Common;

public class CommonExtentionsTests
{
    /// <summary>
    /// The rows test the edges of both groups. The cue ball, the 8 and the undefined value 16 give
    /// None, not an exception.
    /// </summary>
    [Theory]
    [InlineData(Ball.Cue, Suit.None)]
    [InlineData(Ball.N1, Suit.Solid)]
    [InlineData(Ball.N7, Suit.Solid)]
    [InlineData(Ball.N8, Suit.None)]
    [InlineData(Ball.N9, Suit.Stripe)]
    [InlineData(Ball.N15, Suit.Stripe)]
    [InlineData((Ball)16, Suit.None)]
    public void Balls_belong_to_their_groups(Ball ball, Suit expected) => Assert.Equal(expected, ball.GetSuit());

    [Theory]
    [InlineData(Suit.Solid, Suit.Stripe)]
    [InlineData(Suit.Stripe, Suit.Solid)]
    [InlineData(Suit.None, Suit.None)]
    public void Toggling_swaps_the_groups(Suit suit, Suit expected) => Assert.Equal(expected, suit.GetToggle());

    [Fact]
    public void Toggling_swaps_the_seats()
    {
        Assert.Equal(PlayerId.B, PlayerId.A.GetToggle());
        Assert.Equal(PlayerId.A, PlayerId.B.GetToggle());
    }
}
