using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted friendly match: this window and a headless second copy in the same process become friends on the
/// server the window starts, the window challenges and the copy accepts (see <see cref="FriendsDriver"/>).
/// </summary>
public sealed class E2eFriends
{
    /// <summary>The run gives up after this many frames (ten minutes at 60 frames a second).</summary>
    public const int FrameBudget = 600 * 60;

    private readonly FriendsDriver driver;
    private readonly ScreenCapture capture;

    private E2eFriends(FriendsDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null, Width = 1280, Height = 720 };

    public static E2eFriends Attach(EightBallWindow window, string outFolder)
    {
        var (driver, capture) = ScriptedRun.Attach<FriendsDriver>(window, outFolder);
        return new E2eFriends(driver, capture);
    }

    /// <summary>0 only when the driver got through, its pictures were written and neither copy logged an error.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        driver.peer?.Dispose();
        var peerErrors = driver.peer?.ErrorCount ?? 0;
        var pictures = FriendsDriver.Pictures.All(p => capture.Saved.Contains(Path.Combine(driver.outFolder, p)));
        var ok = driver.passed && pictures && errors.Count == 0 && peerErrors == 0;
        var first = errors.All.FirstOrDefault();
        Console.WriteLine(ok
            ? $"e2e-friends: passed ({driver.verdict})"
            : $"e2e-friends: FAILED ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}; errors {errors.Count}"
                + $"{(first is null ? "" : ": " + first.FirstLine + " " + first.Where)}; second copy's errors {peerErrors}"
                + $"{(driver.peer?.FirstError is { } e ? ": " + e : "")})");
        return ok ? 0 : 1;
    }
}
