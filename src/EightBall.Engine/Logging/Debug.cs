namespace EightBall.Engine;

/// <summary>
/// The debug log as game code sees it. It writes to the current runtime's log, or to standard error when no
/// runtime exists (plain objects such as the rule engine may log from tests that start none).
/// </summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message)
    {
        var trace = Environment.StackTrace;
        if (EngineRuntime.CurrentOrNull is { } runtime)
            runtime.Log.Error(message ?? "Null", trace);
        else
            Console.Error.WriteLine($"{message}\n{trace}");
    }

    public static void LogException(Exception exception)
    {
        var text = $"{exception.GetType().FullName}: {exception.Message}";
        if (EngineRuntime.CurrentOrNull is { } runtime)
            runtime.Log.Error(text, exception.StackTrace ?? "");
        else
            Console.Error.WriteLine($"{text}\n{exception.StackTrace}");
    }

    static void Write(LogLevel level, string text)
    {
        if (EngineRuntime.CurrentOrNull is { } runtime)
            runtime.Log.Write(level, text);
        else
            Console.Error.WriteLine(text);
    }
}
