using EightBall.Engine;

namespace EightBall.Desktop.Hosting;

/// <summary>The window's size and fullscreen state, kept in the preference store so that the next start opens the
/// window as the player left it. A size or fullscreen given on the command line wins.</summary>
public static class WindowPlacement
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullscreenKey = "windowFullscreen";

    public static HostOptions Restore(HostOptions options)
    {
        var defaults = new HostOptions();
        if (options.Width != defaults.Width || options.Height != defaults.Height || options.Fullscreen)
            return options;
        return options with
        {
            Width = Math.Max(320, Preferences.GetInt(WidthKey, options.Width)),
            Height = Math.Max(180, Preferences.GetInt(HeightKey, options.Height)),
            Fullscreen = Preferences.GetInt(FullscreenKey, 0) > 0,
        };
    }

    /// <summary>Keeps a new placement; a fullscreen window keeps the windowed size it will come back to.</summary>
    public static void Store(int width, int height, bool fullscreen)
    {
        if (!fullscreen)
        {
            Preferences.SetInt(WidthKey, width);
            Preferences.SetInt(HeightKey, height);
        }
        Preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Preferences.Save();
    }
}
