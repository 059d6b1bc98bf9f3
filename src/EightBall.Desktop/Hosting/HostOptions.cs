using System.Globalization;

namespace EightBall.Desktop.Hosting;

/// <summary>Command-line options of the desktop host.</summary>
public sealed record HostOptions
{
    /// <summary>Run this many frames at a fixed 1/60 s each, then exit (0 only when nothing failed).</summary>
    public int? SmokeFrames { get; init; }

    /// <summary>Save the last smoke frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Render this many frames of the demo table as fast as possible and print the frame-time figures.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Scripted input for smoke runs, in the engine's input script syntax.</summary>
    public string? InputScript { get; init; }

    /// <summary>Write every generated picture to this folder and exit.</summary>
    public string? ExportContentFolder { get; init; }

    /// <summary>The scene opened first; the demo table until the game's own start-up scene is registered.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Multisampling samples; 0 turns it off. Unset: 4, or none on a software renderer.</summary>
    public int? MultiSampleCount { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where the bootstrap document is fetched ("host[:port]" or "https://host[:port]"); none starts
    /// our own server on this machine. The EIGHTBALL_CONFIG_HOST environment variable sets it too.</summary>
    public string? ConfigurationHost { get; init; } = Environment.GetEnvironmentVariable("EIGHTBALL_CONFIG_HOST") is { Length: > 0 } host ? host : null;

    /// <summary>Arguments this host does not know, left for the engine and game (for example --profile NAME).</summary>
    public IReadOnlyList<string> Rest { get; init; } = [];

    public bool Headless => SmokeFrames is not null || BenchFrames is not null;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Number() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0
                ? n
                : throw new ArgumentException($"{args[i - 1]} needs a whole number.");
            options = args[i] switch
            {
                "--smoke" => options with { SmokeFrames = Number() },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--bench-frames" => options with { BenchFrames = Number() },
                "--input" => options with { InputScript = Value() },
                "--export-content" => options with { ExportContentFolder = Value() },
                "--scene" => options with { Scene = Value() },
                "--width" => options with { Width = Math.Max(320, Number()) },
                "--height" => options with { Height = Math.Max(180, Number()) },
                "--msaa" => options with { MultiSampleCount = Number() },
                "--fullscreen" => options with { Fullscreen = true },
                "--config-host" => options with { ConfigurationHost = Value() },
                _ => Keep(options, args[i], rest),
            };
        }
        if (options.ScreenshotPath is not null && options.SmokeFrames is null)
            throw new ArgumentException("--screenshot is only used with --smoke FRAMES.");
        return options with { Rest = rest };
    }

    static HostOptions Keep(HostOptions options, string arg, List<string> rest)
    {
        rest.Add(arg);
        return options;
    }
}
