using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content;

/// <summary>
/// Every picture, texture and sound the game ships, made in code. Registering is cheap: each asset is
/// painted or synthesised the first time it is loaded from the store, or all at once, in parallel, when the
/// game starts making them behind its loading page.
/// </summary>
public static class GeneratedContent
{
    public const string SpritesLabel = "Sprites";
    public const string SoundsLabel = "Sounds";
    public const string TexturesLabel = "Textures";

    static readonly Lazy<IReadOnlyList<ContentEntry>> entries = new(() => [.. GeneratedPictures.Entries(), .. GeneratedSounds.Entries()]);

    public static IReadOnlyList<ContentEntry> Entries => entries.Value;

    public static void Register(AssetStore store)
    {
        foreach (var entry in Entries)
            store.Add(entry.Address, entry.Labels, entry.Load);
    }

    /// <summary>Makes every asset of the store on the thread pool, reading and filling the cache of generated content
    /// under <paramref name="cacheDirectory"/>; the loading page shows the progress.</summary>
    public static void StartMaking(AssetStore store, string cacheDirectory)
    {
        ContentCache.Current = new ContentCache(Path.Combine(cacheDirectory, "content"), ContentCache.ThisBuild);
        store.Preload();
    }

    /// <summary>Built-in resources: the volume table "Sounds", balanced against the generated clips.</summary>
    public static void RegisterResources(ResourceStore resources) =>
        resources.Add(Sounds.VolumesResource, () => new NamedAudioData
        {
            PocketRunVolume = 0.8f,
            TimeVolume = 0.7f,
            YourTurnVolume = 0.8f,
            ButtonVolume = 0.6f,
            CoinsVolume = 0.8f,
            SwooshVolume = 0.7f,
            SwooshOutVolume = 0.7f,
            SpinWheelLoopVolume = 0.7f,
        });
}
