using System.Globalization;
using System.Text;
using EightBall.Engine;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// Command-line options of the desktop program. Every option is a line of <see cref="Table"/>; anything else on
/// the command line is refused with the usage text, so a mistyped option never starts the game as if it were absent.
/// </summary>
public sealed record HostOptions
{
    public static readonly IReadOnlyList<HostOption> Table =
    [
        new("--profile", "NAME", "keep a second set of preferences and log (letters, digits, '-' and '_')", (o, v) => o with { Profile = CommandLine.CheckProfile(v) }),
        HostOption.Switch("--fullscreen", "start in fullscreen (F11 toggles it)", o => o with { Fullscreen = true }),
        new("--width", "PIXELS", "window width (at least 320)", (o, v) => o with { Width = Math.Max(320, Whole("--width", v)) }),
        new("--height", "PIXELS", "window height (at least 180)", (o, v) => o with { Height = Math.Max(180, Whole("--height", v)) }),
        new("--msaa", "SAMPLES", "multisampling samples, 0 for none (default 4, none on a software renderer)", (o, v) => o with { MultiSampleCount = Whole("--msaa", v) }),
        new("--config-host", "HOST", "fetch the bootstrap document from HOST (host[:port] or https://host[:port]; also EIGHTBALL_CONFIG_HOST) instead of starting our own server", (o, v) => o with { ConfigurationHost = v }),
        new("--store-page", "URL", "the store page the rating popup opens (http or https; also EIGHTBALL_STORE_PAGE)", (o, v) => o with { StorePage = CheckLink("--store-page", v) }),
        new("--scene", "NAME", "open this scene first instead of the splash and the menus", (o, v) => o with { Scene = v }),
        new("--smoke", "FRAMES", "run FRAMES frames of 1/60 s, then exit (1 when an error was logged)", (o, v) => o with { SmokeFrames = Whole("--smoke", v) }),
        new("--screenshot", "FILE", "with --smoke: save the last frame as PNG", (o, v) => o with { ScreenshotPath = v }),
        new("--input", "SCRIPT", "with --smoke: scripted input, such as \"60:click 640 360; 90:drag 10 10 200 10 20\"", (o, v) => o with { InputScript = v }),
        new("--bench-frames", "FRAMES", "draw FRAMES frames of the demo table as fast as possible and print the frame times", (o, v) => o with { BenchFrames = Whole("--bench-frames", v) }),
        new("--bench-match", "FRAMES", "time FRAMES frames of a watched match between two computer players, then two cold and two warm starts, and print the figures", (o, v) => o with { BenchMatchFrames = Whole("--bench-match", v) }),
        HostOption.Switch("--bench-startup", "start as usual, print the time from process start to the first interactive frame, then exit", o => o with { BenchStartup = true }),
        new("--export-content", "DIR", "write every generated picture to DIR and exit", (o, v) => o with { ExportContentFolder = v }),
        HostOption.E2e(App.AppFlow.E2eName, "play practice shots through pointer events; pictures in DIR"),
        HostOption.E2e(App.AppFlow.E2eServerName, "start our own server, sign in and play a whole booked computer match; pictures in DIR"),
        HostOption.E2e(App.AppFlow.E2eOnlineName, "play an online match against a headless second copy on our own server; pictures in DIR"),
        HostOption.E2e(App.AppFlow.E2eFriendsName, "make a headless second copy a friend on the friends page, challenge it and play the friendly match; pictures in DIR"),
        HostOption.E2e(App.AppFlow.E2eMenusName, "walk the splash, every menu page and popup, a computer match and the language switch; pictures in DIR"),
        HostOption.E2e(App.AppFlow.E2eAdsName, "watch a rewarded house ad to its end and click through an interstitial; pictures in DIR"),
        HostOption.Switch("--tune", "run the physics tuner without a window on the reference shots of tuning.json, appending to fitness.txt", o => o with { Tune = true }),
        new("--generations", "N", "with --tune: stop after N generations (default: run until stopped)", (o, v) => o with { Generations = Whole("--generations", v) }),
        new("--seed", "S", "with --tune: seed of the genetic search (default 78451)", (o, v) => o with { Seed = Whole("--seed", v) }),
        new("--workers", "N", "with --tune: tables scoring at once (default: one per core)", (o, v) => o with { Workers = Math.Max(1, Whole("--workers", v)) }),
        new("--tune-record", "FILE", "record the reference shots on the table as it is now and write them to FILE, then exit", (o, v) => o with { TuneRecordPath = v }),
        HostOption.Switch("--help", "print this text and exit", o => o with { Help = true }),
    ];

    /// <summary>Run this many frames at a fixed 1/60 s each, then exit (0 only when nothing failed).</summary>
    public int? SmokeFrames { get; init; }

    /// <summary>Save the last smoke frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Render this many frames of the demo table as fast as possible and print the frame-time figures.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Time this many frames of a watched match between two computer players.</summary>
    public int? BenchMatchFrames { get; init; }

    /// <summary>Start as usual, print the time to the first interactive frame and exit.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>Scripted input for smoke runs, in the engine's input script syntax.</summary>
    public string? InputScript { get; init; }

    /// <summary>Write every generated picture to this folder and exit.</summary>
    public string? ExportContentFolder { get; init; }

    /// <summary>The scene opened first; the start screen when unset.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Multisampling samples; 0 turns it off. Unset: 4, or none on a software renderer.</summary>
    public int? MultiSampleCount { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where the bootstrap document is fetched; none starts our own server on this machine.</summary>
    public string? ConfigurationHost { get; init; } = Environment.GetEnvironmentVariable("EIGHTBALL_CONFIG_HOST") is { Length: > 0 } host ? host : null;

    /// <summary>This build's page in its app store, which the rating popup opens; the built-in one when unset.</summary>
    public string? StorePage { get; init; } = Environment.GetEnvironmentVariable("EIGHTBALL_STORE_PAGE") is { Length: > 0 } page ? page : null;

    /// <summary>The preferences and log profile, or null for the player's own.</summary>
    public string? Profile { get; init; }

    /// <summary>The scripted end-to-end run to make, if any.</summary>
    public E2eRun? E2e { get; init; }

    public bool Help { get; init; }

    /// <summary>Run the physics tuner headless instead of the game.</summary>
    public bool Tune { get; init; }

    /// <summary>With <see cref="Tune"/>: generations to breed before stopping; none runs until stopped.</summary>
    public int? Generations { get; init; }

    /// <summary>With <see cref="Tune"/>: the search's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>With <see cref="Tune"/>: tables scoring at once.</summary>
    public int? Workers { get; init; }

    /// <summary>Record the reference shots to this file and exit.</summary>
    public string? TuneRecordPath { get; init; }

    public bool Headless => SmokeFrames is not null || BenchFrames is not null || BenchMatchFrames is not null;

    /// <summary>Every option with its value and what it does, one a line.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder("usage: EightBall.Desktop [OPTION]...\n");
            var width = Table.Max(o => o.Usage.Length) + 2;
            foreach (var option in Table)
                text.Append("  ").Append(option.Usage.PadRight(width)).Append(option.Help).Append('\n');
            return text.ToString();
        }
    }

    /// <summary>Reads <c>--name VALUE</c> and <c>--name=VALUE</c>; an unknown option, a stray word or a missing value throws.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = args[i].IndexOf('=', StringComparison.Ordinal) is var at and > 0 ? (args[i][..at], args[i][(at + 1)..]) : (args[i], null);
            var option = Table.FirstOrDefault(o => o.Name == name)
                ?? throw new ArgumentException(name.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument '{args[i]}'.");
            string value;
            if (option.Value is null)
                value = inline is null ? "" : throw new ArgumentException($"{name} takes no value.");
            else
                value = inline ?? (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs {option.Value}."));
            options = option.Apply(options, value);
        }
        if ((options.Generations ?? options.Seed ?? options.Workers) is not null && !options.Tune)
            throw new ArgumentException("--generations, --seed and --workers are only used with --tune.");
        if (options.ScreenshotPath is not null && options.SmokeFrames is null)
            throw new ArgumentException("--screenshot is only used with --smoke FRAMES.");
        return options;
    }

    /// <summary>A web link the system's opener may be given; anything else is refused at the start.</summary>
    static string CheckLink(string name, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? value : throw new ArgumentException($"{name} needs an http or https link, not '{value}'.");

    static int Whole(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{name} needs a whole number, not '{value}'.");
}
