using System.Runtime.CompilerServices;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// One instance of <typeparamref name="T"/> per running engine. The first access to <see cref="Instance"/> takes an
/// existing component of the type from the loaded scenes or creates a scene object named after the type holding
/// one; the instance survives scene loads (when it sits on a root object), and a later duplicate destroys its own
/// scene object. Subclasses that
/// override <see cref="Awake"/> call the base first and return when <see cref="IsDuplicate"/> is set.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Keyed by runtime so tests that each start an engine never see another test's instance.
    static readonly ConditionalWeakTable<EngineRuntime, T> instances = new();

    /// <summary>True for a duplicate that is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    public static T Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (Live(runtime) is { } live)
                return live;
            if (runtime.Scenes.FindObjectOfType<T>(includeInactive: true) is { } found && !found.IsDuplicate)
            {
                Claim(runtime, found);
                return found;
            }
            var created = new SceneObject(typeof(T).Name).AddComponent<T>();
            Claim(runtime, created);
            return created;
        }
    }

    /// <summary>Whether an instance is alive, without creating one.</summary>
    public static bool HasInstance => EngineRuntime.CurrentOrNull is { } runtime
        && (Live(runtime) is not null || runtime.Scenes.FindObjectOfType<T>(includeInactive: true) is not null);

    protected override void Awake()
    {
        var runtime = EngineRuntime.Current;
        var live = Live(runtime);
        if (live is not null && live != this)
        {
            IsDuplicate = true;
            SceneObject.Destroy();
            return;
        }
        Claim(runtime, (T)this);
    }

    static T? Live(EngineRuntime runtime) =>
        instances.TryGetValue(runtime, out var instance) && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed ? instance : null;

    // Only a root object can be kept across loads; one placed inside a scene's hierarchy (a manager under a
    // canvas) lives and dies with that scene, and the next access after that finds its successor.
    static void Claim(EngineRuntime runtime, T instance)
    {
        instances.AddOrUpdate(runtime, instance);
        if (instance.Transform.Parent is null)
            instance.SceneObject.DontDestroyOnLoad();
    }
}
