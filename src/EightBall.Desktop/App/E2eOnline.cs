using System.Text.Json.Nodes;
using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted online match: this window and a headless second copy in the same process meet on the server the
/// window starts and play a ranked match to its end (see <see cref="OnlineDriver"/>).
/// </summary>
public sealed class E2eOnline
{
    /// <summary>The run gives up after this many frames (twenty minutes at 60 frames a second).</summary>
    public const int FrameBudget = 1200 * 60;

    /// <summary>Trophies every new player of the run's server starts with: enough to open the first online board.</summary>
    public const int StartingTrophies = 6;

    private readonly OnlineDriver driver;
    private readonly ScreenCapture capture;

    private E2eOnline(OnlineDriver driver, ScreenCapture capture)
    {
        this.driver = driver;
        this.capture = capture;
    }

    public static HostOptions WindowOptions(HostOptions options) =>
        options with { SmokeFrames = FrameBudget, ScreenshotPath = null, InputScript = null, Width = 1280, Height = 720 };

    /// <summary>A copy of the content file whose new players may play the first online board at once, as two
    /// players who have each won a few computer matches would: the run's server is started with it.</summary>
    public static string ContentWithOpenBoards(string contentFile, string outFolder)
    {
        var content = JsonNode.Parse(File.ReadAllText(contentFile))!;
        var wallet = content["startingWallet"]!;
        wallet["maxTrophy"] = StartingTrophies;
        wallet["trophy"] = StartingTrophies;
        var path = Path.GetFullPath(Path.Combine(outFolder, "online-content.json"));
        Directory.CreateDirectory(outFolder);
        File.WriteAllText(path, content.ToJsonString());
        return path;
    }

    public static E2eOnline Attach(EightBallWindow window, string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        var capture = new ScreenCapture(window);
        window.Components.Add(capture);
        var holder = new SceneObject("OnlineDriver");
        holder.DontDestroyOnLoad();
        var driver = holder.AddComponent<OnlineDriver>();
        driver.outFolder = outFolder;
        driver.capture = capture.Request;
        driver.finish = window.Exit;
        return new E2eOnline(driver, capture);
    }

    /// <summary>0 only when the driver got through, the three pictures were written and neither copy logged an error.</summary>
    public int ExitCode(LoggedErrors errors)
    {
        driver.peer?.Dispose();
        var peerErrors = driver.peer?.ErrorCount ?? 0;
        var pictures = new[] { OnlineDriver.MatchedPicture, OnlineDriver.RemoteAimPicture, OnlineDriver.EndPicture }
            .All(p => capture.Saved.Contains(Path.Combine(driver.outFolder, p)));
        var ok = driver.passed && pictures && errors.Count == 0 && peerErrors == 0;
        var first = errors.All.FirstOrDefault();
        Console.WriteLine(ok
            ? $"e2e-online: passed ({driver.verdict})"
            : $"e2e-online: FAILED ({driver.verdict}; pictures {(pictures ? "saved" : "missing")}; errors {errors.Count}"
                + $"{(first is null ? "" : ": " + first.FirstLine + " " + first.Where)}; second copy's errors {peerErrors}"
                + $"{(driver.peer?.FirstError is { } e ? ": " + e : "")})");
        return ok ? 0 : 1;
    }
}
