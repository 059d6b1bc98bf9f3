using System.Diagnostics;

namespace EightBall.Desktop;

/// <summary>Finds font files through fontconfig (<c>fc-match</c>), falling back to the Debian paths when it is missing.</summary>
public static class FontLocator
{
    static readonly Dictionary<string, string> knownPaths = new()
    {
        ["Noto Sans"] = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        ["Noto Sans Arabic"] = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        ["DejaVu Sans"] = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    /// <summary>The file of the named family, or null when there is none; fontconfig's substitute for a missing family is not taken.</summary>
    public static string? Find(string family)
    {
        var matched = Match(family);
        if (matched is not null && File.Exists(matched) && NamesFamily(matched, family))
            return matched;
        return knownPaths.TryGetValue(family, out var path) && File.Exists(path) ? path : null;
    }

    /// <summary>The fonts the UI draws with, first match first: Latin, Persian, then a broad fallback.</summary>
    public static IReadOnlyList<string> UiFonts() =>
        [.. new[] { "Noto Sans", "Noto Sans Arabic", "DejaVu Sans" }.Select(Find).OfType<string>()];

    static string? Match(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    static bool NamesFamily(string file, string family) =>
        Path.GetFileNameWithoutExtension(file).Replace("-", "").StartsWith(family.Replace(" ", ""), StringComparison.OrdinalIgnoreCase);
}
