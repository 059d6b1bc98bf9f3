namespace EightBall.Engine;

/// <summary>
/// The errors a runtime logged, each with the frame it was logged in. The engine logs an exception thrown in a hook
/// and goes on, which suits a player but hides a fault from a test; a headless runtime therefore fails the frame
/// that logged an error (see <see cref="EngineOptions.FailOnLoggedError"/>). A test that provokes an error on
/// purpose declares it with <see cref="Expect"/>.
/// </summary>
public sealed class LoggedErrors
{
    /// <summary>A game that logs errors for hours keeps only this many of them, the first ones.</summary>
    public const int MaxKept = 100;

    readonly Lock gate = new();
    readonly List<LoggedError> kept = [];
    readonly List<string> expected = [];
    int count;
    int fresh;
    LoggedError? firstFresh;

    /// <summary>The first <see cref="MaxKept"/> errors logged that were not expected, oldest first.</summary>
    public IReadOnlyList<LoggedError> All
    {
        get
        {
            lock (gate)
                return [.. kept];
        }
    }

    /// <summary>How many errors were logged that were not expected.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return count;
        }
    }

    /// <summary>Errors whose text contains <paramref name="fragment"/> are expected: kept out of <see cref="All"/> and never fail a run.</summary>
    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (gate)
            expected.Add(fragment);
    }

    internal void Note(LogLevel level, string text, int frame, bool inFrame)
    {
        if (level != LogLevel.Error)
            return;
        lock (gate)
        {
            if (expected.Any(f => text.Contains(f, StringComparison.Ordinal)))
                return;
            var error = new LoggedError(frame, inFrame, text);
            count++;
            if (kept.Count < MaxKept)
                kept.Add(error);
            fresh++;
            firstFresh ??= error;
        }
    }

    /// <summary>Throws for the errors logged since the last call, naming the first one's frame and text.</summary>
    public void ThrowIfNew()
    {
        LoggedError first;
        int errors;
        lock (gate)
        {
            if (firstFresh is null)
                return;
            (first, errors) = (firstFresh, fresh);
            (firstFresh, fresh) = (null, 0);
        }
        throw new LoggedErrorException(first, errors);
    }
}

/// <summary>One logged error: its text (message, then the stack trace) and the frame that was running or had last run.</summary>
public sealed record LoggedError(int Frame, bool InFrame, string Text)
{
    public string Where => InFrame ? $"in frame {Frame}" : Frame == 0 ? "before the first frame" : $"after frame {Frame}";

    public string FirstLine => Text.Split('\n', 2)[0];
}

/// <summary>A headless run logged an error it did not expect.</summary>
public sealed class LoggedErrorException(LoggedError first, int count)
    : Exception($"An error was logged {first.Where}{(count > 1 ? $" (and {count - 1} more)" : "")}: {first.Text}")
{
    public LoggedError First { get; } = first;
}
