namespace EightBall.Engine;

/// <summary>Built-in resources read synchronously by path (popup templates under "Popups/", data assets such as "Sounds").</summary>
public sealed class ResourceStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Lazy<object>> _resources = new(StringComparer.Ordinal);

    public void Add(string path, Func<object> load)
    {
        lock (_gate)
        {
            if (!_resources.TryAdd(path, new Lazy<object>(load)))
                throw new InvalidOperationException($"A resource is already registered at {path}.");
        }
    }

    public void Add(string path, object resource) => Add(path, () => resource);

    /// <summary>The resource at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>, otherwise null.</summary>
    public T? Load<T>(string path) where T : class
    {
        Lazy<object>? resource;
        lock (_gate)
            _resources.TryGetValue(path, out resource);
        return resource?.Value as T;
    }
}
