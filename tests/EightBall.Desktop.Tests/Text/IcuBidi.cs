using System.Runtime.InteropServices;

namespace EightBall.Desktop.Tests.Text;

/// <summary>
/// The system's ICU (the library .NET's globalization runs on) as a second opinion on embedding levels:
/// its <c>ubidi</c> functions, whose exported names carry the library's major version.
/// </summary>
sealed unsafe class IcuBidi
{
    // UBIDI_DEFAULT_LTR: the paragraph's direction from its first strong character, left to right without one.
    const byte FromText = 0xFE;
    const string Prefix = "libicuuc.so.";

    readonly delegate* unmanaged<nint> open;
    readonly delegate* unmanaged<nint, char*, int, byte, byte*, int*, void> setPara;
    readonly delegate* unmanaged<nint, int*, byte*> getLevels;
    readonly delegate* unmanaged<nint, void> close;

    IcuBidi(nint library, int version)
    {
        open = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, $"ubidi_open_{version}");
        setPara = (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)NativeLibrary.GetExport(library, $"ubidi_setPara_{version}");
        getLevels = (delegate* unmanaged<nint, int*, byte*>)NativeLibrary.GetExport(library, $"ubidi_getLevels_{version}");
        close = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, $"ubidi_close_{version}");
    }

    public static IcuBidi Load()
    {
        var file = new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib" }
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "libicuuc.so.*"))
            .Where(f => Path.GetFileName(f).StartsWith(Prefix, StringComparison.Ordinal))
            .Select(f => (File: f, Version: int.TryParse(Path.GetFileName(f)[Prefix.Length..].Split('.')[0], out var v) ? v : 0))
            .Where(f => f.Version > 0)
            .MaxBy(f => f.Version);
        if (file.File is null)
            throw new DllNotFoundException("No libicuuc found: install libicu (the .NET runtime needs it for globalization too).");
        return new IcuBidi(NativeLibrary.Load(file.File), file.Version);
    }

    /// <summary>ICU's level of each UTF-16 code unit, after its line rules, for a paragraph of the given direction (null: from the text).</summary>
    public byte[] Levels(string text, bool? rightToLeft)
    {
        var bidi = open();
        try
        {
            var status = 0;
            fixed (char* chars = text)
                setPara(bidi, chars, text.Length, rightToLeft switch { true => 1, false => 0, null => FromText }, null, &status);
            var levels = getLevels(bidi, &status);
            if (status > 0)
                throw new InvalidOperationException($"ICU failed with error {status} on \"{text}\".");
            return new ReadOnlySpan<byte>(levels, text.Length).ToArray();
        }
        finally
        {
            close(bidi);
        }
    }
}
