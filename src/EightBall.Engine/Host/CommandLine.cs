namespace EightBall.Engine;

/// <summary>The engine's own command-line options.</summary>
public static class CommandLine
{
    const int MaxProfileLength = 32;

    /// <summary>
    /// The value of <c>--profile NAME</c> (or <c>--profile=NAME</c>), or null. The name becomes part of file names,
    /// so only letters, digits, '-' and '_' are accepted; anything else is refused rather than allowed to reach another folder.
    /// </summary>
    public static string? GetProfile(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            string? value = null;
            if (args[i] == "--profile")
                value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException("--profile needs a name.");
            else if (args[i].StartsWith("--profile=", StringComparison.Ordinal))
                value = args[i]["--profile=".Length..];
            if (value is null)
                continue;
            if (!IsValidProfile(value))
                throw new ArgumentException($"A profile name is 1 to {MaxProfileLength} letters, digits, '-' or '_': '{value}'.");
            return value;
        }
        return null;
    }

    public static bool IsValidProfile(string name) =>
        name.Length is > 0 and <= MaxProfileLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
