namespace EightBall.Engine;

/// <summary>Receives every finished log line (errors already carry their stack trace on the following lines).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}
