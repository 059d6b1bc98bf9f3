namespace EightBall.Game;

/// <summary>Finds the game's content file, which stands in for the server's configuration until the game signs in.</summary>
public static class ContentFile
{
    public const string RelativePath = "content/eightball-content.json";

    /// <summary>The first "content/eightball-content.json" at or above the given folders; null when there is none.</summary>
    public static string? Find(params string[] startFolders)
    {
        foreach (var start in startFolders)
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, RelativePath);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    /// <summary>Looks beside the program and above the working folder.</summary>
    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
}
