namespace EightBall.Platform.Realtime;

/// <summary>The server refused a socket request (a bad query, a match one is not in, ...).</summary>
public sealed class RealtimeRequestException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
