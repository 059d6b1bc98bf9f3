namespace EightBall.Engine;

/// <summary>
/// Where the game keeps its files: preferences in the user's config directory, the log in the user's state
/// directory and shared data (the embedded server's database) in the user's data directory (XDG on Linux, the
/// roaming and local application-data folders elsewhere) and generated content in the user's cache directory. A profile gets its own preferences and log, so two
/// copies of the game can run side by side; the data directory is shared by every profile.
/// </summary>
public sealed class AppPaths
{
    const string AppFolder = "eightball";

    public AppPaths(string configDirectory, string stateDirectory, string? profile, string? dataDirectory = null, string? cacheDirectory = null)
    {
        ConfigDirectory = configDirectory;
        StateDirectory = stateDirectory;
        DataDirectory = dataDirectory ?? stateDirectory;
        CacheDirectory = cacheDirectory ?? Path.Combine(StateDirectory, "cache");
        Profile = profile;
    }

    public string ConfigDirectory { get; }
    public string StateDirectory { get; }
    public string DataDirectory { get; }

    /// <summary>Files the game can make again (generated pictures and sounds); deleting it only slows the next start.</summary>
    public string CacheDirectory { get; }
    public string? Profile { get; }

    public string PreferencesFile => Path.Combine(ConfigDirectory, Profile is null ? "prefs.json" : $"prefs-{Profile}.json");
    public string LogFile => Path.Combine(StateDirectory, Profile is null ? "eightball.log" : $"eightball-{Profile}.log");

    /// <summary>The paths for this user; <paramref name="environment"/> reads environment variables (replaceable in tests).</summary>
    public static AppPaths ForUser(string? profile, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string config, state, data, cache;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            state = data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            cache = Path.Combine(state, "cache");
        }
        else
        {
            var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            config = Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
            state = Absolute(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
            data = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
            cache = Absolute(environment("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache");
        }
        return new AppPaths(Path.Combine(config, AppFolder), Path.Combine(state, AppFolder), profile, Path.Combine(data, AppFolder),
            Path.Combine(cache, AppFolder));
    }

    // The XDG rules say relative values are invalid and must be ignored.
    static string? Absolute(string? path) => path is { Length: > 0 } && Path.IsPathRooted(path) ? path : null;
}
