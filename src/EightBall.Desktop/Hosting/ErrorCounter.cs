using EightBall.Engine;

namespace EightBall.Desktop.Hosting;

/// <summary>Counts logged errors, so a smoke run can fail when anything went wrong during it.</summary>
public sealed class ErrorCounter : ILogSink
{
    int errors;

    public int Errors => Volatile.Read(ref errors);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
            Interlocked.Increment(ref errors);
    }
}
