namespace EightBall.Engine;

/// <summary>
/// The runtime's log. Lines are plain text; an error is its message, a line break and the stack trace.
/// Writing is thread-safe because awaited calls and socket threads may log too.
/// </summary>
public sealed class EngineLog
{
    readonly Lock gate = new();
    readonly List<ILogSink> sinks;

    public EngineLog(IEnumerable<ILogSink> sinks) => this.sinks = [.. sinks];

    /// <summary>Raised after each line is written, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, text);
                }
                catch (IOException)
                {
                    // A full disk or a closed console must not take the game down with it.
                }
            }
        }
        LineWritten?.Invoke(level, text);
    }

    public void Error(object? message, string? stackTrace)
    {
        var trace = stackTrace ?? Environment.StackTrace;
        Write(LogLevel.Error, $"{message}\n{trace.TrimEnd()}");
    }
}
