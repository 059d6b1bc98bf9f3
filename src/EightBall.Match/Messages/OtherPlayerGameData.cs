namespace EightBall.Game;

/// <summary>What the peer needs to know about this player's cue.</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public sealed record OtherPlayerGameData
{
    /// <summary>The sender's shot-clock length in seconds.</summary>
    public float timeoutLength;
    /// <summary>The sender changed cue; the receiver fetches its account again.</summary>
    public bool shouldUpdateAccount;
}
