using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content;

/// <summary>
/// Every picture, texture and sound the game ships, made in code. Registering is cheap: each asset is
/// painted or synthesised the first time it is loaded from the store.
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
