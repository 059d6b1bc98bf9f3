/*
 * Checks how the stored window placement and the command line combine when the window opens.
 */
using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    [Fact]
    public void The_window_opens_as_it_was_left_unless_the_command_line_says_otherwise()
    {
        using var engine = EngineRuntime.StartHeadless();
        WindowPlacement.Store(1600, 900, false);
        WindowPlacement.Store(1920, 1080, true);

        var restored = WindowPlacement.Restore(new HostOptions());
        // The size comes from the last windowed store and only the mode from the fullscreen one,
        // so leaving fullscreen has a sensible size to return to.
        Assert.Equal((1600, 900, true), (restored.Width, restored.Height, restored.Fullscreen));
        var given = WindowPlacement.Restore(new HostOptions { Width = 1024, Height = 576 });
        // A size on the command line also overrides the stored fullscreen mode.
        Assert.Equal((1024, 576, false), (given.Width, given.Height, given.Fullscreen));
    }
}
