using EightBall.Engine;

namespace EightBall.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("eb-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_reach_the_log_file_and_an_error_is_its_message_a_line_break_and_the_stack_trace()
    {
        var file = Path.Combine(folder, "state", "eightball.log");
        using (EngineRuntime.StartHeadless(new EngineOptions { LogSinks = [new FileLogSink(file)] }))
        {
            Debug.Log("#net Socket closed.");
            Debug.LogWarning("careful");
            Debug.LogError("it broke");
            try
            {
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
        var thrown = Array.FindIndex(lines, l => l.EndsWith("ERROR System.InvalidOperationException: thrown"));
        Assert.Contains(nameof(Lines_reach_the_log_file_and_an_error_is_its_message_a_line_break_and_the_stack_trace), lines[thrown + 1]);
    }
}
