using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted end-to-end practice run: a window at 1280 × 720 with fixed frames, a driver that plays a break
/// and one more shot through pointer events, and the pictures it asks for.
/// </summary>
public sealed class E2ePractice
{
    /// <summary>The run gives up after this many frames (150 s of game time).</summary>
    public const int FrameBudget = 150 * 60;

    private readonly PracticeDriver driver;
    private readonly ScreenCapture capture;

    private E2ePractice(PracticeDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null, Width = 1280, Height = 720 };

    public static E2ePractice Attach(EightBallWindow window, string outFolder)
    {
        var (driver, capture) = ScriptedRun.Attach<PracticeDriver>(window, outFolder);
        return new E2ePractice(driver, capture);
    }

    /// <summary>0 only when the driver got through, both pictures were written and nothing was logged as an error.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        var pictures = PracticeDriver.Pictures.All(name => capture.Saved.Contains(Path.Combine(driver.outFolder, name)));
        var ok = driver.passed && pictures && capture.MissingBalls.Count == 0 && errors.Count == 0;
        var errorNote = errors.All is [var first, ..] ? $"errors {errors.Count}, the first {first.Where}: {first.FirstLine}" : "errors 0";
        var balls = capture.MissingBalls.Count == 0 ? "" : "; " + string.Join("; ", capture.MissingBalls);
        Console.WriteLine($"e2e-practice: {(ok ? "passed" : "FAILED")} ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}{balls}; {errorNote})");
        return ok ? 0 : 1;
    }
}
