namespace EightBall.Game;

/// <summary>What became of a batch of analytics events sent to the server.</summary>
public enum AnalyticsDelivery
{
    /// <summary>The server stored it.</summary>
    Stored,

    /// <summary>It did not arrive (offline, no session yet, too many batches): it is sent again later.</summary>
    Retry,

    /// <summary>The server will never take it (malformed, too large): it is dropped.</summary>
    Refused,
}
