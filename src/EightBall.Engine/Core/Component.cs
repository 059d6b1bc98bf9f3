using System.Collections;

namespace EightBall.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an object that is active in the hierarchy
/// (or when the object first becomes active); inside a scene build or <see cref="SceneObject.Batch"/> all
/// objects exist before the first Awake.</item>
/// <item><see cref="OnEnable"/> right after Awake and whenever the component or its object becomes active again.</item>
/// <item><see cref="Start"/> once, before the component's first fixed step, frame update or late update.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> per fixed step, then <see cref="Update"/>, then routines and
/// tweens, then <see cref="LateUpdate"/>. Components run in the order they were created.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (also just before destruction), then
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// An exception thrown by a hook is logged and the loop goes on. Routines stop when the component is disabled or destroyed.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object yet; use Awake for set-up.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool HookEnabled { get; set; }
    internal bool Destroyed { get; set; }
    internal long Order { get; set; }
    internal EngineRuntime Runtime => SceneObject.Runtime;

    public bool IsDestroyed => Destroyed;

    /// <summary>Whether the component takes part in the loop; turning it off calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            owner?.Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => HookEnabled;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component and runs it up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Runtime.DestroyComponent(this);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
