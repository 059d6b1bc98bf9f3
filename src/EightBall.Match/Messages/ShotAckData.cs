namespace EightBall.Game;

/// <summary>Acknowledges a received shot once it has been replayed.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record ShotAckData
{
    public int shotNumber;
}
