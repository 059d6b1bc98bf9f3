/*
 * Checks where user files are placed and which profile names are accepted. The path tests pass
 * AppPaths.ForUser a fake environment lookup, so results depend on the listed variables rather
 * than on the machine running them. The profile test calls CommandLine.CheckProfile, which returns
 * an accepted name unchanged and throws for a refused one.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Preferences;

public class AppPathsTests
{
    /// <summary>
    /// A key that is not listed yields the default tuple, whose Value is null, so it looks like an
    /// unset variable.
    /// </summary>
    static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Files_go_to_the_xdg_directories_and_a_profile_gets_its_own()
    {
        // XDG directories are expected only outside Windows and macOS; there the test passes
        // without asserting anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        var paths = AppPaths.ForUser("second", Env(("HOME", "/home/u"), ("XDG_CONFIG_HOME", "/cfg"), ("XDG_STATE_HOME", "/st"), ("XDG_DATA_HOME", "/dt"), ("XDG_CACHE_HOME", "/ca")));

        Assert.Equal("/cfg/eightball/prefs-second.json", paths.PreferencesFile);
        Assert.Equal("/st/eightball/eightball-second.log", paths.LogFile);
        Assert.Equal("/dt/eightball", paths.DataDirectory);
        Assert.Equal("/ca/eightball", paths.CacheDirectory);
    }

    [Fact]
    public void Missing_or_relative_xdg_values_fall_back_to_the_home_folders()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        // The relative config value must be ignored just like the three absent ones, and a null
        // profile leaves the suffix off the file names.
        var paths = AppPaths.ForUser(null, Env(("HOME", "/home/u"), ("XDG_CONFIG_HOME", "relative/cfg")));

        Assert.Equal("/home/u/.config/eightball/prefs.json", paths.PreferencesFile);
        Assert.Equal("/home/u/.local/state/eightball/eightball.log", paths.LogFile);
        Assert.Equal("/home/u/.local/share/eightball", paths.DataDirectory);
        Assert.Equal("/home/u/.cache/eightball", paths.CacheDirectory);
    }

    /// <summary>
    /// The last name has 33 characters and is refused for its length alone, since its letters and
    /// digits are otherwise acceptable.
    /// </summary>
    [Theory]
    [InlineData("b", true)]
    [InlineData("player_2", true)]
    [InlineData("../../etc", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("name with space", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)]
    public void A_profile_that_could_leave_the_folder_is_refused(string name, bool accepted)
    {
        if (accepted)
            Assert.Equal(name, CommandLine.CheckProfile(name));
        else
            Assert.Throws<ArgumentException>(() => CommandLine.CheckProfile(name));
    }
}
