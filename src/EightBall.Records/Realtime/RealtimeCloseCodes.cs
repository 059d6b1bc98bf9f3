namespace EightBall.Records.Realtime;

/// <summary>Close statuses the server ends a realtime socket with besides the standard ones.</summary>
public static class RealtimeCloseCodes
{
    /// <summary>The session the socket opened with expired: sign in (or refresh) and connect again.</summary>
    public const int SessionExpired = 4001;

    /// <summary>The account was banned; the close reason carries the ban message.</summary>
    public const int Banned = 4003;
}
