using EightBall.Desktop.Hosting;

namespace EightBall.Desktop.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void Smoke_screenshot_input_and_unknown_arguments_are_read()
    {
        var options = HostOptions.Parse(["--smoke", "300", "--screenshot", "/tmp/x.png", "--input", "10:click 1 2", "--profile", "two", "--msaa", "0"]);

        Assert.Equal(300, options.SmokeFrames);
        Assert.Equal("/tmp/x.png", options.ScreenshotPath);
        Assert.Equal("10:click 1 2", options.InputScript);
        Assert.Equal(0, options.MultiSampleCount);
        Assert.Equal(["--profile", "two"], options.Rest);
        Assert.True(options.Headless);
    }

    [Theory]
    [InlineData("--smoke")]
    [InlineData("--smoke", "many")]
    [InlineData("--bench-frames", "-3")]
    [InlineData("--screenshot", "/tmp/x.png")]
    public void Bad_arguments_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_16_by_9_box(int w, int h, int x, int y, int width, int height) =>
        Assert.Equal((x, y, width, height), Letterbox.Fit(w, h));

    [Fact]
    public void Frame_time_median_and_percentile_interpolate_between_frames()
    {
        var times = new FrameTimes();
        foreach (var ms in new[] { 9.0, 1.0, 5.0, 3.0 })
            times.Add(ms);

        Assert.Equal(4.0, times.Median, 6);
        Assert.Equal(9.0, times.Percentile(100), 6);
    }
}
