namespace EightBall.Game;

/// <summary>Heartbeat between the two devices of a match; receivers use only the number.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record Ping
{
    /// <summary>The sender's ping counter, 1 for the first ping of a match.</summary>
    public int number;
    public DateTime timestamp;
}
