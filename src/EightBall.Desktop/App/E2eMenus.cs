using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted walk through the menus: a window of the size asked for (1280 × 720 unless given) with fixed frames and a driver that goes from the
/// splash through the new player's lesson, every page and popup, a computer match and its end panel, in Persian and then in English, with
/// a picture of each screen.
/// </summary>
public sealed class E2eMenus
{
    /// <summary>The run gives up after this many frames (six minutes of game time).</summary>
    public const int FrameBudget = 360 * 60;

    private readonly MenusDriver driver;
    private readonly ScreenCapture capture;

    private E2eMenus(MenusDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null };

    public static E2eMenus Attach(EightBallWindow window, string outFolder)
    {
        var (driver, capture) = ScriptedRun.Attach<MenusDriver>(window, outFolder);
        return new E2eMenus(driver, capture);
    }

    /// <summary>0 only when the driver got through, every picture it asked for was written and no error was logged.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        var pictures = driver.pictures.All(capture.Saved.Contains);
        var ok = driver.passed && pictures && capture.MissingBalls.Count == 0 && errors.Count == 0;
        var first = errors.All.FirstOrDefault();
        var balls = capture.MissingBalls.Count == 0 ? "" : "; " + string.Join("; ", capture.MissingBalls);
        Console.WriteLine(ok
            ? $"e2e-menus: passed ({driver.pictures.Count} pictures)"
            : $"e2e-menus: FAILED ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}{balls}; errors {errors.Count}{(first is null ? "" : ": " + first.FirstLine + " " + first.Where)})");
        return ok ? 0 : 1;
    }
}
