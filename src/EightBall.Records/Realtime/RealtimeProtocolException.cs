namespace EightBall.Records.Realtime;

/// <summary>A realtime message that does not follow the frame layout.</summary>
public sealed class RealtimeProtocolException(string message) : Exception(message);
