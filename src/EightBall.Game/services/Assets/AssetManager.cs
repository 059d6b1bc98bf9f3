using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Preloads the screen templates and indexes sounds and pictures by short name, then serves them by name.
/// Loads run on the store; results come back on the main thread.
/// </summary>
public sealed class AssetManager : Singleton<AssetManager>
{
    public const string SoundsLabel = "Sounds";
    public const string SpritesLabel = "Sprites";
    public const string TemplateExtension = ".template";

    public Dictionary<string, SceneTemplate> assetLocations = new(StringComparer.Ordinal);
    public Dictionary<string, AssetLocation> soundsLocations = new(StringComparer.Ordinal);
    public Dictionary<string, AssetLocation> spritesLocations = new(StringComparer.Ordinal);
    public bool soundsReady;
    public bool initialized;
    public string templateLabel = "Templates";

    Task? loading;

    /// <summary>Only the first call does the work; a call made while it runs awaits the same work. It ends once the
    /// store's preload of every picture and sound (started by the host) has ended too, so that the menus and the table
    /// never make one on the frame that shows it; names are indexed before that, so pictures can be shown meanwhile.</summary>
    public Task LoadAssets() => loading ??= Load();

    /// <summary>Sounds and pictures asked for that have not arrived yet.</summary>
    public int pendingLoads;

    public void LoadSound(string key, Action<AudioClip> callback)
    {
        if (!soundsLocations.TryGetValue(key, out var location))
        {
            Debug.Log("Sound is not found in folder, Key: " + key);
            return;
        }
        Deliver(AssetStore.Current.LoadAssetAsync<AudioClip>(location), callback);
    }

    /// <summary>Delivers sub-picture <paramref name="index"/> of the picture; an unknown name fails in the store and is logged.</summary>
    public void LoadSprite(string key, Action<Sprite> callback, int index = 0) => Deliver(LoadSpriteAsync(key, index), callback);

    async Task<Sprite> LoadSpriteAsync(string key, int index)
    {
        // A picture asked for before the pictures are indexed (a table dressed as the game starts) waits for the index.
        if (!initialized)
            await LoadAssets();
        var address = spritesLocations.TryGetValue(key, out var location) ? location.Address : key;
        return await PickSubSprite(address, index);
    }

    public T? InstantiateByKey<T>(string key, Transform? parent) where T : class
    {
        var address = TemplateAddress(key);
        if (!assetLocations.TryGetValue(address, out var template))
            throw new KeyNotFoundException($"No screen template at {address}.");
        return template.Instantiate(parent).GetComponent<T>();
    }

    public List<T?> InstantiateMultipleByKey<T>(string key, Transform? parent, int count) where T : class
    {
        var copies = new List<T?>(count);
        for (var i = 0; i < count; i++)
            copies.Add(InstantiateByKey<T>(key, parent));
        return copies;
    }

    public List<T?> InstantiateByFolderKey<T>(string key, Transform? parent) where T : class
    {
        var prefix = "Assets/" + templateLabel + "/" + key;
        return assetLocations
            .Where(pair => pair.Key.StartsWith(prefix, StringComparison.Ordinal))
            .Select(pair => pair.Value.Name)
            .ToList()
            .Select(name => InstantiateByKey<T>(key + "/" + name, parent))
            .ToList();
    }

    /// <summary>The index name of a sound at <paramref name="address"/>: folders "Assets/Sounds/" and "Musics/" and ".mp3" removed.</summary>
    public static string SoundName(string address) =>
        address.Replace("Assets/Sounds/", "").Replace(".mp3", "").Replace("Musics/", "");

    /// <summary>The index name of a picture: the last path segment up to its first dot.</summary>
    public static string SpriteName(string address)
    {
        var file = address[(address.LastIndexOf('/') + 1)..];
        var dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    string TemplateAddress(string key) => "Assets/" + templateLabel + "/" + key + TemplateExtension;

    async Task Load()
    {
        var templates = new List<AssetLocation>();
        await AssetLocationLoader.GetAll(templateLabel, templates);
        foreach (var location in templates)
        {
            if (!assetLocations.ContainsKey(location.Address))
                assetLocations[location.Address] = await AssetStore.Current.LoadAssetAsync<SceneTemplate>(location);
        }

        var sounds = new List<AssetLocation>();
        await AssetLocationLoader.GetAll(SoundsLabel, sounds);
        foreach (var location in sounds)
            soundsLocations.TryAdd(SoundName(location.Address), location);
        soundsReady = true;

        var sprites = new List<AssetLocation>();
        await AssetLocationLoader.GetAll(SpritesLabel, sprites);
        foreach (var location in sprites)
            spritesLocations.TryAdd(SpriteName(location.Address), location);
        initialized = true;
        if (AssetStore.Current.Preloading is { } preload)
            await preload.Completion;
    }

    static async Task<Sprite> PickSubSprite(string address, int index)
    {
        var parts = await AssetStore.Current.LoadSubAssetsAsync<Sprite>(address);
        return parts[index];
    }

    async void Deliver<T>(Task<T> load, Action<T> callback)
    {
        pendingLoads++;
        T result;
        try
        {
            result = await load;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return;
        }
        finally
        {
            pendingLoads--;
        }
        callback(result);
    }
}
