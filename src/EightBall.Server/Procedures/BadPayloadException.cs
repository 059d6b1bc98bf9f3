namespace EightBall.Server.Procedures;

/// <summary>A payload that cannot be read or breaks a limit; the caller gets status 400 with the message.</summary>
public sealed class BadPayloadException(string message) : Exception(message);
