namespace EightBall.Engine;

/// <summary>The engine's own command-line values.</summary>
public static class CommandLine
{
    const int MaxProfileLength = 32;

    /// <summary>
    /// The profile name, checked: it becomes part of file names, so only letters, digits, '-' and '_' are accepted;
    /// anything else is refused rather than allowed to reach another folder.
    /// </summary>
    public static string CheckProfile(string name) =>
        IsValidProfile(name) ? name : throw new ArgumentException($"A profile name is 1 to {MaxProfileLength} letters, digits, '-' or '_': '{name}'.");

    public static bool IsValidProfile(string name) =>
        name.Length is > 0 and <= MaxProfileLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
