using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted run against our own server: a window at 1280 × 720 with fixed frames and a driver that signs a
/// fresh machine in to the server the game starts, plays a whole computer match on the first board and checks
/// the booking on the server.
/// </summary>
public sealed class E2eServer
{
    /// <summary>The run gives up after this many frames (ten minutes of game time).</summary>
    public const int FrameBudget = 600 * 60;

    private readonly ServerDriver driver;
    private readonly ScreenCapture capture;

    private E2eServer(ServerDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null, Width = 1280, Height = 720 };

    public static E2eServer Attach(EightBallWindow window, string outFolder)
    {
        var (driver, capture) = ScriptedRun.Attach<ServerDriver>(window, outFolder);
        return new E2eServer(driver, capture);
    }

    /// <summary>0 only when the driver got through, both pictures were written with every ball on the table drawn,
    /// and no error was logged.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        var pictures = new[] { ServerDriver.StartPicture, ServerDriver.EndPicture }.All(p => capture.Saved.Contains(Path.Combine(driver.outFolder, p)));
        var ok = driver.passed && pictures && capture.MissingBalls.Count == 0 && errors.Count == 0;
        var first = errors.All.FirstOrDefault();
        Console.WriteLine(ok
            ? $"e2e-server: passed ({driver.verdict})"
            : $"e2e-server: FAILED ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}{Missing()}; errors {errors.Count}"
                + $"{(first is null ? "" : ": " + first.FirstLine + " " + first.Where)})");
        return ok ? 0 : 1;
    }

    private string Missing() => capture.MissingBalls.Count == 0 ? "" : "; " + string.Join("; ", capture.MissingBalls);
}
