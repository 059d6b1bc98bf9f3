/*
 * Tests what the log writes to a file and how logged errors fail a headless engine. An error not
 * announced through Errors.Expect is counted and raised as LoggedErrorException, by Tick when it
 * was logged during a frame and by Dispose when it came afterwards. An expected one is still
 * written but neither counted nor raised.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, which Dispose
    /// removes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("eb-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_reach_the_log_file_and_an_error_is_its_message_a_line_break_and_the_stack_trace()
    {
        // The state folder does not exist yet; the sink has to create it.
        var file = Path.Combine(folder, "state", "eightball.log");
        // The block disposes the engine before the file is read back.
        using (var engine = EngineRuntime.StartHeadless(new EngineOptions { LogSinks = [new FileLogSink(file)] }))
        {
            engine.Errors.Expect("it broke");
            engine.Errors.Expect("thrown");
            Debug.Log("#net Socket closed.");
            Debug.LogWarning("careful");
            Debug.LogError("it broke");
            try
            {
                // Really thrown, because an exception that was only constructed has no stack trace
                // to log.
                throw new InvalidOperationException("thrown");
            }
            catch (InvalidOperationException e)
            {
                Debug.LogException(e);
            }
        }

        var lines = File.ReadAllLines(file);
        Assert.EndsWith(" #net Socket closed.", lines[0]);
        Assert.EndsWith(" WARN careful", lines[1]);
        Assert.EndsWith(" ERROR it broke", lines[2]);
        Assert.StartsWith("   at ", lines[3]);
        // Searched for, because the stack trace of the error before it takes a varying number of
        // lines.
        var thrown = Array.FindIndex(lines, l => l.EndsWith("ERROR System.InvalidOperationException: thrown"));
        Assert.Contains(nameof(Lines_reach_the_log_file_and_an_error_is_its_message_a_line_break_and_the_stack_trace), lines[thrown + 1]);
    }

    [Fact]
    public void A_headless_frame_that_logs_an_error_fails_naming_the_frame_and_the_message()
    {
        // Not in a using declaration, since Dispose is itself expected to throw below.
        var engine = EngineRuntime.StartHeadless();
        var thrower = new SceneObject().AddComponent<ThrowsOnThirdFrame>();
        engine.Tick(0.01);
        engine.Tick(0.01);

        var failure = Assert.Throws<LoggedErrorException>(() => engine.Tick(0.01));
        Assert.StartsWith("An error was logged in frame 3: System.InvalidOperationException: third frame\n", failure.Message);
        // The fourth frame passes: an error already raised is not raised again.
        engine.Tick(0.01);

        Debug.LogError("after the frames");
        failure = Assert.Throws<LoggedErrorException>(engine.Dispose);
        Assert.StartsWith("An error was logged after frame 4: after the frames", failure.Message);
        // Raising an error does not take it off the count.
        Assert.Equal(2, engine.Errors.Count);
        // A component whose Update threw keeps being updated.
        Assert.Equal(4, thrower.Updates);
    }

    [Fact]
    public void An_expected_error_is_logged_but_fails_nothing()
    {
        var lines = new List<string>();
        using var engine = EngineRuntime.StartHeadless();
        engine.Log.LineWritten += (_, text) => lines.Add(text);
        engine.Errors.Expect("third frame");
        new SceneObject().AddComponent<ThrowsOnThirdFrame>();

        for (var i = 0; i < 4; i++)
            engine.Tick(0.01);

        Assert.Contains(lines, l => l.StartsWith("System.InvalidOperationException: third frame", StringComparison.Ordinal));
        Assert.Equal(0, engine.Errors.Count);
    }

    sealed class ThrowsOnThirdFrame : Component
    {
        public int Updates;

        protected override void Update()
        {
            // Throws at exactly 3, so later frames run cleanly.
            if (++Updates == 3)
                throw new InvalidOperationException("third frame");
        }
    }
}
