using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>Puts an end-to-end driver into the window and, once the window has closed, prints the run's last
/// line and gives its exit code: 0 only when the driver got through, every picture was written with every ball
/// on the table drawn, and nothing was logged as an error.</summary>
public static class E2eRun
{
    public static Func<int> Attach<TDriver>(EightBallWindow window, string outFolder, EngineRuntime runtime, string name,
        IReadOnlyList<string> pictures) where TDriver : E2eDriver, new()
    {
        Directory.CreateDirectory(outFolder);
        var capture = new ScreenCapture(window);
        window.Components.Add(capture);
        var holder = new SceneObject(typeof(TDriver).Name);
        holder.DontDestroyOnLoad();
        var driver = holder.AddComponent<TDriver>();
        driver.outFolder = outFolder;
        driver.capture = capture.Request;
        driver.finish = window.Exit;
        return () =>
        {
            var saved = pictures.All(picture => capture.Saved.Contains(Path.Combine(outFolder, picture)));
            var logged = runtime.Errors.All;
            var ok = driver.passed && saved && capture.MissingBalls.Count == 0 && logged.Count == 0;
            var errorNote = logged is [var first, ..] ? $"errors {logged.Count}, the first {first.Where}: {first.FirstLine}" : "errors 0";
            var ballNote = capture.MissingBalls.Count == 0 ? "" : "; " + string.Join("; ", capture.MissingBalls);
            Console.WriteLine($"{name}: {(ok ? "passed" : "FAILED")} ({driver.verdict}; pictures {(saved ? "saved" : "missing")}{ballNote}; {errorNote})");
            return ok ? 0 : 1;
        };
    }
}
