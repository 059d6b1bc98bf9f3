namespace EightBall.Server.Procedures;

/// <summary>The <c>response</c> values of procedure results.</summary>
public static class ResponseCodes
{
    public const int Ok = 0;
    /// <summary>The request is not allowed in the player's current state.</summary>
    public const int NotAllowed = -1;
    /// <summary>The request names something that does not exist or is out of range.</summary>
    public const int Unknown = -2;
    /// <summary>The wallet does not cover the cost.</summary>
    public const int NotEnoughCoins = -3;
    /// <summary>There is no decided match to book.</summary>
    public const int NoMatch = -4;
    /// <summary>Nothing to show (no running tower).</summary>
    public const int Nothing = -5;
    /// <summary>The player already owns what the exchange would give.</summary>
    public const int AlreadyOwned = -6;
    /// <summary>The tower run lost a life.</summary>
    public const int LifeLost = -7;
    /// <summary>A limit on free rewards has been reached.</summary>
    public const int LimitReached = -8;
    /// <summary>A computer match reported won sooner than a rack can be won; it stays open.</summary>
    public const int TooEarly = -9;
    /// <summary>The online match was not decided (disputed or abandoned): both fees were refunded, shown as the data.</summary>
    public const int Refunded = -10;
}
