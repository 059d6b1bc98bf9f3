namespace EightBall.Game;

/// <summary>The two seats; A always breaks.</summary>
[TypeForwardedFrom(WireNames.GameLibrary)]
public enum PlayerId
{
    A = 0,
    B = 1,
}
