namespace EightBall.Game;

public static class CommonExtentions
{
    /// <summary>Solid for balls 1 to 7, Stripe for 9 to 15; the cue ball, the eight ball and anything else have none.</summary>
    public static Suit GetSuit(this Ball ball) => (int)ball switch
    {
        >= 1 and <= 7 => Suit.Solid,
        >= 9 and <= 15 => Suit.Stripe,
        _ => Suit.None,
    };

    public static Suit GetToggle(this Suit suit) => suit switch
    {
        Suit.Solid => Suit.Stripe,
        Suit.Stripe => Suit.Solid,
        _ => suit,
    };

    public static PlayerId GetToggle(this PlayerId seat) => seat == PlayerId.A ? PlayerId.B : PlayerId.A;
}
