namespace EightBall.Engine;

/// <summary>
/// The asynchronous asset store: assets are registered by address with labels and a loader, and loaded on
/// request on the thread pool, once per address (later loads share the first). Awaiting a load from the main
/// thread resumes on the main thread through the engine's synchronisation context.
/// </summary>
public sealed class AssetStore
{
    private readonly object _gate = new();
    private readonly List<AssetLocation> _locations = [];
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The store the game reads; the host fills it at start-up, tests put a fresh one in.</summary>
    public static AssetStore Current { get; set; } = new();

    public void Add(string address, IEnumerable<string> labels, Func<object> load)
    {
        var location = new AssetLocation(address, labels.ToArray());
        lock (_gate)
        {
            if (!_entries.TryAdd(address, new Entry(location, load)))
                throw new InvalidOperationException($"An asset is already registered at {address}.");
            _locations.Add(location);
        }
    }

    public void Add(string address, IEnumerable<string> labels, object asset) => Add(address, labels, () => asset);

    /// <summary>Every location carrying <paramref name="label"/>, in registration order.</summary>
    public Task<IReadOnlyList<AssetLocation>> LoadLocationsAsync(string label)
    {
        lock (_gate)
            return Task.FromResult<IReadOnlyList<AssetLocation>>(_locations.Where(l => l.HasLabel(label)).ToArray());
    }

    public Task<T> LoadAssetAsync<T>(AssetLocation location) where T : class => LoadAssetAsync<T>(location.Address);

    /// <summary>Faults with <see cref="KeyNotFoundException"/> for an unknown address and <see cref="InvalidCastException"/> for the wrong type.</summary>
    public async Task<T> LoadAssetAsync<T>(string address) where T : class
    {
        var asset = await Find(address).Load.ConfigureAwait(false);
        return asset as T ?? throw new InvalidCastException($"The asset at {address} is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The parts of a sheet at the address; a single asset gives a list of one.</summary>
    public async Task<IReadOnlyList<T>> LoadSubAssetsAsync<T>(string address) where T : class
    {
        var asset = await Find(address).Load.ConfigureAwait(false);
        return asset switch
        {
            T single => [single],
            IEnumerable<T> parts => parts.ToArray(),
            _ => throw new InvalidCastException($"The asset at {address} holds no {typeof(T).Name}."),
        };
    }

    public Task<IReadOnlyList<T>> LoadSubAssetsAsync<T>(AssetLocation location) where T : class =>
        LoadSubAssetsAsync<T>(location.Address);

    /// <summary>The preload started with <see cref="Preload"/>, if one was.</summary>
    public AssetPreload? Preloading { get; private set; }

    /// <summary>Starts loading every registered asset on the thread pool at once, so that none is made on the frame
    /// that first shows it. Only the first call starts the work.</summary>
    public AssetPreload Preload()
    {
        Entry[] all;
        lock (_gate)
        {
            if (Preloading is { } running)
                return running;
            all = [.. _entries.Values];
            Preloading = new AssetPreload(all.Length);
        }
        var preload = Preloading;
        preload.Completion = Task.WhenAll(all.Select(entry => LoadCounted(entry, preload)));
        return preload;
    }

    private static async Task LoadCounted(Entry entry, AssetPreload preload)
    {
        try
        {
            await entry.Load.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Debug.LogError($"The asset at {entry.Location.Address} could not be made: {e}");
        }
        finally
        {
            preload.CountOne();
        }
    }

    public bool Contains(string address)
    {
        lock (_gate)
            return _entries.ContainsKey(address);
    }

    private Entry Find(string address)
    {
        lock (_gate)
            return _entries.TryGetValue(address, out var entry)
                ? entry
                : throw new KeyNotFoundException($"No asset at {address}.");
    }

    private sealed class Entry(AssetLocation location, Func<object> load)
    {
        private readonly Lazy<Task<object>> _load = new(() => Task.Run(load));

        public AssetLocation Location { get; } = location;
        public Task<object> Load => _load.Value;
    }
}
