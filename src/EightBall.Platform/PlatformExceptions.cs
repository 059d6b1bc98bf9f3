namespace EightBall.Platform;

/// <summary>The request could not be made or got no answer (no network, host unreachable, time-out).</summary>
public sealed class PlatformNetworkException(string message, Exception inner) : Exception(message, inner);

/// <summary>The server answered with an error: its HTTP status code and message (403 carries the ban message).</summary>
public sealed class ApiResponseException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
}
