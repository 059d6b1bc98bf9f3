using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// The scripted end-to-end run against our own server: a fresh machine's start (the server is started, the
/// device signs in), a whole computer match on the first board with the computer's brain for the local
/// player, and the server's account checked before and after.
/// </summary>
public static class E2eServer
{
    public const string Option = "--e2e-server";

    /// <summary>The run gives up after this many frames (10 min of game time at the normal rate).</summary>
    public const int FrameBudget = 10 * 60 * 60;

    public static Func<int> Attach(EightBallWindow window, string outFolder, EngineRuntime runtime) =>
        E2eRun.Attach<ServerDriver>(window, outFolder, runtime, "e2e-server", [ServerDriver.StartPicture, ServerDriver.EndPicture]);
}
