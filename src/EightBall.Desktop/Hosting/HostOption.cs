namespace EightBall.Desktop.Hosting;

/// <summary>
/// One command-line option: its name, the placeholder of its value (null for a switch), the line the usage text
/// gives it, and how it changes the options read so far.
/// </summary>
public sealed record HostOption(string Name, string? Value, string Help, Func<HostOptions, string, HostOptions> Apply)
{
    /// <summary>A switch: it takes no value.</summary>
    public static HostOption Switch(string name, string help, Func<HostOptions, HostOptions> apply) =>
        new(name, null, help, (options, _) => apply(options));

    /// <summary>A scripted end-to-end run <c>--e2e-NAME DIR</c>: its pictures go to DIR.</summary>
    public static HostOption E2e(string name, string help) =>
        new($"--e2e-{name}", "DIR", help, (options, folder) => options.E2e is null
            ? options with { E2e = new E2eRun(name, folder) }
            : throw new ArgumentException($"Only one end-to-end run at a time: --e2e-{options.E2e.Name} and --e2e-{name}."));

    public string Usage => Value is null ? Name : $"{Name} {Value}";
}

/// <summary>The end-to-end run asked for on the command line and the folder its pictures go to.</summary>
public sealed record E2eRun(string Name, string Folder);
