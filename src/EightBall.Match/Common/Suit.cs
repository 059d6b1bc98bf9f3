/*
 * Splits balls into two groups; None, the default, is unchanged by GetToggle.
 */
namespace EightBall.Game;

[TypeForwardedFrom(WireNames.GameLibrary)]
public enum Suit
{
    None = 0,
    Solid = 1,
    Stripe = 2,
}
