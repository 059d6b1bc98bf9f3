namespace EightBall.Desktop.Content;

/// <summary>The catalogue of synthesised sounds.</summary>
internal static class GeneratedSounds
{
    public static IEnumerable<ContentEntry> Entries() => [];
}
