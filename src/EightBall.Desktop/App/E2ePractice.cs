using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted end-to-end practice run: a window at 1280 × 720 with fixed frames, a driver that plays a break
/// and one more shot through pointer events, then opens the start screen's bot matches, and the pictures it asks for.
/// </summary>
public static class E2ePractice
{
    public const string Option = "--e2e-practice";

    /// <summary>The run gives up after this many frames (150 s of game time).</summary>
    public const int FrameBudget = 150 * 60;

    public static Func<int> Attach(EightBallWindow window, string outFolder, EngineRuntime runtime) =>
        E2eRun.Attach<PracticeDriver>(window, outFolder, runtime, "e2e-practice",
        [
            PracticeDriver.AimPicture, PracticeDriver.AfterBreakPicture, PracticeDriver.StartScreenPicture,
            PracticeDriver.ComputerPicture, PracticeDriver.ObservePicture,
        ]);
}
