namespace EightBall.Engine;

/// <summary>
/// The scenes of one runtime: the registered builders, the loaded scenes in load order, the active scene
/// (where new objects go) and the scene of objects kept across loads. Loads and unloads asked for during a
/// frame happen at the end of that frame, in the order asked; outside a frame they happen at once.
/// </summary>
public sealed class SceneCollection
{
    /// <summary>Name of the scene holding the objects that survive scene loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    readonly EngineRuntime runtime;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = [];
    readonly Queue<Action> pending = new();
    Scene? kept;
    Scene? building;

    internal SceneCollection(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled");
        loaded.Add(Active);
    }

    public Scene Active { get; private set; }

    /// <summary>Loaded scenes in load order; the kept scene is not among them.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal Scene CreationTarget => building ?? Active;

    /// <summary>Registers (or replaces) the builder that fills a scene of this name when it loads.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        Run(() => LoadNow(name, builder, mode));
    }

    /// <summary>Like <see cref="Load"/>; the task completes once the scene is built.</summary>
    public Task<Scene> LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(name, out var builder))
            return Task.FromException<Scene>(new ArgumentException($"No scene named '{name}' is registered.", nameof(name)));
        var done = new TaskCompletionSource<Scene>(TaskCreationOptions.RunContinuationsAsynchronously);
        Run(() =>
        {
            try
            {
                done.SetResult(LoadNow(name, builder, mode));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    /// <summary>Unloads the first loaded scene of that name, destroying its objects; false when none is loaded.</summary>
    public bool Unload(string name)
    {
        if (!loaded.Any(s => s.Name == name))
            return false;
        Run(() =>
        {
            if (loaded.FirstOrDefault(s => s.Name == name) is { } scene)
                UnloadNow(scene);
        });
        return true;
    }

    public Scene? GetByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public void SetActive(Scene scene)
    {
        if (!loaded.Contains(scene))
            throw new ArgumentException("Only a loaded scene can be the active one.", nameof(scene));
        Active = scene;
    }

    /// <summary>All live components of type <typeparamref name="T"/> in the loaded and the kept scenes, in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.roots)
                if (!root.IsDestroyed)
                    found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return [.. found];
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.roots)
                if (!root.IsDestroyed && root.GetComponentInChildren<T>(includeInactive) is { } match)
                    return match;
        return null;
    }

    internal SceneObject? FindObject(string name) => FindFirst(o => o.Name == name);

    internal SceneObject? FindObjectWithTag(string tag) => FindFirst(o => o.Tag == tag);

    internal void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            Debug.LogWarning($"Only root objects can be kept across scene loads: {obj.Name}");
            return;
        }
        kept ??= new Scene(KeptSceneName);
        if (obj.Scene == kept)
            return;
        obj.Scene?.roots.Remove(obj);
        kept.roots.Add(obj);
        runtime.SetSceneOfHierarchy(obj, kept);
    }

    /// <summary>Runs the loads and unloads asked for during the frame.</summary>
    internal void ApplyPending()
    {
        while (pending.TryDequeue(out var operation))
        {
            try
            {
                operation();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    void Run(Action operation)
    {
        if (runtime.InFrame)
            pending.Enqueue(operation);
        else
            operation();
    }

    Scene LoadNow(string name, Action<Scene> builder, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var old in loaded.ToArray())
                UnloadNow(old, replacing: true);
        var scene = new Scene(name);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
            Active = scene;
        var outer = building;
        building = scene;
        try
        {
            using (runtime.BeginBatch())
                builder(scene);
        }
        finally
        {
            building = outer;
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    void UnloadNow(Scene scene, bool replacing = false)
    {
        foreach (var root in scene.roots.ToArray())
            runtime.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (!replacing && Active == scene)
        {
            if (loaded.Count == 0)
                loaded.Add(new Scene("Untitled"));
            Active = loaded[0];
        }
        SceneUnloaded?.Invoke(scene);
    }

    IEnumerable<Scene> AllScenes() => kept is null ? loaded : loaded.Append(kept);

    SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.roots)
                if (FindIn(root, match) is { } found)
                    return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, Func<SceneObject, bool> match)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return null;
        if (match(obj))
            return obj;
        foreach (var child in obj.Transform.Children)
            if (FindIn(child.SceneObject, match) is { } found)
                return found;
        return null;
    }
}
