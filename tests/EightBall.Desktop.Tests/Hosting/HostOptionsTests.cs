/*
 * Pins down what the host does before and around the game: reading the command line, fitting the
 * picture into the window and summing up frame times. These are plain calculations, so the tests
 * need no engine or window.
 */
using EightBall.Desktop.Hosting;

namespace EightBall.Desktop.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void Options_are_read_with_their_values_apart_or_after_an_equals_sign()
    {
        // Covers the three forms: a value as the next argument, a value after an equals sign, and
        // a flag without one. The input script keeps its spaces because it is a single argument.
        var options = HostOptions.Parse(["--smoke", "300", "--screenshot=/tmp/x.png", "--input", "10:click 1 2", "--profile", "two",
            "--msaa", "0", "--fullscreen", "--e2e-practice", "out"]);

        Assert.Equal(300, options.SmokeFrames);
        Assert.Equal("/tmp/x.png", options.ScreenshotPath);
        Assert.Equal("10:click 1 2", options.InputScript);
        Assert.Equal(0, options.MultiSampleCount);
        Assert.Equal("two", options.Profile);
        Assert.True(options.Fullscreen);
        Assert.Equal(new E2eRun("practice", "out"), options.E2e);
        // No argument asks for this by name; it follows from the other options given.
        Assert.True(options.Headless);
    }

    [Fact]
    public void The_tuner_takes_its_generations_seed_and_tables()
    {
        var options = HostOptions.Parse(["--tune", "--generations", "4", "--seed=9", "--workers", "0"]);

        // Zero workers is accepted but raised to 1.
        Assert.Equal((true, 4, 9, 1), (options.Tune, options.Generations, options.Seed, options.Workers));
    }

    /// <summary>
    /// The whole message is compared, so rewording one breaks its case. Note that "-3" is taken as
    /// the value of the option before it, not as an option, that "--profile=" counts as an empty
    /// value rather than a missing one, and that some options are refused only because the one they
    /// depend on is absent.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --smok.", "--smok", "300")]
    [InlineData("Unknown option --windowed.", "--profile", "b", "--windowed")]
    [InlineData("Unexpected argument 'play'.", "play")]
    [InlineData("--smoke needs FRAMES.", "--smoke")]
    [InlineData("--smoke needs a whole number, not 'many'.", "--smoke", "many")]
    [InlineData("--bench-frames needs a whole number, not '-3'.", "--bench-frames", "-3")]
    [InlineData("--fullscreen takes no value.", "--fullscreen=yes")]
    [InlineData("--e2e-practice needs DIR.", "--e2e-practice")]
    [InlineData("--screenshot is only used with --smoke FRAMES.", "--screenshot", "/tmp/x.png")]
    [InlineData("--generations, --seed and --workers are only used with --tune.", "--generations", "3")]
    [InlineData("--seed needs a whole number, not '-1'.", "--tune", "--seed", "-1")]
    [InlineData("A profile name is 1 to 32 letters, digits, '-' or '_': '../../etc'.", "--profile", "../../etc")]
    [InlineData("A profile name is 1 to 32 letters, digits, '-' or '_': ''.", "--profile=")]
    public void A_wrong_command_line_is_refused_with_the_reason(string reason, params string[] args) =>
        Assert.Equal(reason, Assert.Throws<ArgumentException>(() => HostOptions.Parse(args)).Message);

    [Fact]
    public void The_usage_text_lists_every_option_with_its_value()
    {
        var usage = HostOptions.Usage;

        // The spaces around the entry make it match as a whole, so an option that is only the
        // beginning of a longer one does not pass.
        Assert.All(HostOptions.Table, o => Assert.Contains($"  {o.Usage} ", usage));
        Assert.Contains("  --e2e-practice DIR ", usage);
        Assert.Contains("  --profile NAME ", usage);
        Assert.Equal(HostOptions.Table.Count, HostOptions.Table.Select(o => o.Name).Distinct().Count());
    }

    /// <summary>
    /// For 1000 x 1000 the width decides: 1000 * 9 / 16 = 562.5 is cut to 562, and (1000 - 562) / 2
    /// = 219 is left above. In a 1 x 1 window the height would be cut to 0, so it is held at 1.
    /// </summary>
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

        // Sorted, the times are 1, 3, 5, 9, so the median lies halfway between 3 and 5.
        Assert.Equal(4.0, times.Median, 6);
        Assert.Equal(9.0, times.Percentile(100), 6);
    }
}
