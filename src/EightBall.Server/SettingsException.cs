namespace EightBall.Server;

/// <summary>A setting the server cannot start with; the message names it and what it must be.</summary>
public sealed class SettingsException(string message) : Exception(message);
