namespace EightBall.Engine;

/// <summary>The application as game code sees it: version, quitting and the current runtime's device services.</summary>
public static class Application
{
    /// <summary>The game's version, from the entry assembly's informational version.</summary>
    public static string Version { get; } =
        (System.Reflection.Assembly.GetEntryAssembly()?.GetName().Version ?? new Version(0, 0, 0)).ToString(3);

    public static void OpenUrl(string url) => EngineRuntime.Current.Device.OpenUrl(url);

    public static void Vibrate() => EngineRuntime.Current.Device.Vibrate();

    public static string Clipboard
    {
        get => EngineRuntime.Current.Device.Clipboard;
        set => EngineRuntime.Current.Device.Clipboard = value;
    }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();
}
