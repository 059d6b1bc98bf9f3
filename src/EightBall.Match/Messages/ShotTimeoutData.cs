namespace EightBall.Game;

/// <summary>The shooter's shot clock ran out; the number is the sender's after the time-out.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record ShotTimeoutData
{
    public int shotNumber;
}
