namespace EightBall.Engine;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the scene being built, or else of the active scene.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Runtime = EngineRuntime.Current;
        Name = name;
        Transform = new Transform(this);
        Runtime.AddRoot(this);
        if (parent is not null)
            Transform.SetParent(parent, false);
        else
            Runtime.RefreshHierarchy(this);
    }

    internal EngineRuntime Runtime { get; }
    internal bool PendingDestroy { get; set; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene whose hierarchy holds the object's root; null once destroyed.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        Runtime.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AddComponent(this, new T());

    /// <summary>Adds a component made elsewhere (for types without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Runtime.AddComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T match)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => [.. components.Where(c => !c.Destroyed).OfType<T>()];

    /// <summary>Searches this object and then its descendants depth-first, skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, includeInactive, found);
        return [.. found];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public void Destroy() => Runtime.DestroyObject(this);

    /// <summary>Moves the object (a root) into the scene that no scene load replaces.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.KeepAcrossLoads(this);

    /// <summary>Components added until the returned scope ends get their Awake and OnEnable only then, so a
    /// group of objects is complete before any of them wakes.</summary>
    public static IDisposable Batch() => EngineRuntime.Current.BeginBatch();

    public static SceneObject? Find(string name) => EngineRuntime.Current.Scenes.FindObject(name);

    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindObjectWithTag(tag);

    public override string ToString() => Name;

    static void Collect<T>(SceneObject obj, bool includeInactive, List<T> found) where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.components)
            if (!c.Destroyed && c is T match)
                found.Add(match);
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, includeInactive, found);
    }
}
