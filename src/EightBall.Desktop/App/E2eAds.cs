using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>The scripted look at our house ads on a fresh profile signed in to our own server, at 1280 × 720 with
/// fixed frames, so the ads' countdowns run on game time.</summary>
public sealed class E2eAds
{
    /// <summary>The run gives up after this many frames (three minutes of game time).</summary>
    public const int FrameBudget = 180 * 60;

    private readonly AdsDriver driver;
    private readonly ScreenCapture capture;

    private E2eAds(AdsDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { Width = 1280, Height = 720, SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null };

    public static E2eAds Attach(EightBallWindow window, string outFolder)
    {
        var (driver, capture) = ScriptedRun.Attach<AdsDriver>(window, outFolder);
        return new E2eAds(driver, capture);
    }

    /// <summary>0 only when the driver got through, every picture it asked for was written and no error was logged.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        var pictures = driver.pictures.All(capture.Saved.Contains);
        var ok = driver.passed && pictures && errors.Count == 0;
        var first = errors.All.FirstOrDefault();
        Console.WriteLine(ok
            ? $"e2e-ads: passed ({driver.pictures.Count} pictures)"
            : $"e2e-ads: FAILED ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}; errors {errors.Count}{(first is null ? "" : ": " + first.FirstLine + " " + first.Where)})");
        return ok ? 0 : 1;
    }
}
