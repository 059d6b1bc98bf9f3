namespace EightBall.Engine;

/// <summary>
/// Plays named animations built from tweens when their trigger fires. A trigger fired while the animator is
/// inactive waits until it runs again (a page fires "open" and then activates itself). A new animation cuts
/// the running one short without its end callback; one that runs to its end raises <see cref="AnimationEnded"/>
/// and its own end action. The running animation pauses while the animator is disabled.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, Definition> animations = new(StringComparer.Ordinal);
    string? pendingTrigger;
    Tween? current;

    /// <summary>The animation whose tween is running, if any.</summary>
    public string? Playing { get; private set; }

    public bool IsPlaying => current is { IsActive: true };

    /// <summary>Played whenever the animator becomes active without a trigger waiting.</summary>
    public string? DefaultAnimation { get; set; }

    /// <summary>Raised with the trigger's name when its animation has run to its end.</summary>
    public event Action<string>? AnimationEnded;

    /// <summary>Defines the animation of <paramref name="trigger"/>: <paramref name="build"/> makes a fresh tween each time it plays.</summary>
    public void Define(string trigger, Func<Animator, Tween> build, Action? onEnd = null) =>
        animations[trigger] = new Definition(build, onEnd);

    public bool HasAnimation(string trigger) => animations.ContainsKey(trigger);

    /// <summary>Fires a trigger; an unknown trigger is logged and ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (!animations.ContainsKey(trigger))
        {
            Debug.LogWarning($"The animator on {SceneObject.Name} has no trigger '{trigger}'.");
            return;
        }
        if (IsActiveAndEnabled)
            Play(trigger);
        else
            pendingTrigger = trigger;
    }

    public void ResetTrigger(string trigger)
    {
        if (pendingTrigger == trigger)
            pendingTrigger = null;
    }

    /// <summary>Cuts the running animation short where it is.</summary>
    public void Stop()
    {
        var running = current;
        current = null;
        Playing = null;
        running?.Kill();
    }

    protected internal override void OnEnable()
    {
        if (pendingTrigger is { } trigger)
        {
            pendingTrigger = null;
            Play(trigger);
        }
        else if (current is { IsActive: true })
        {
            current.Play();
        }
        else if (DefaultAnimation is { } idle && animations.ContainsKey(idle))
        {
            Play(idle);
        }
    }

    protected internal override void OnDisable() => current?.Pause();

    protected internal override void OnDestroy() => Stop();

    void Play(string trigger)
    {
        Stop();
        var definition = animations[trigger];
        var tween = definition.Build(this);
        tween.SetLink(SceneObject);
        current = tween;
        Playing = trigger;
        tween.OnComplete(() =>
        {
            if (current != tween)
                return;
            current = null;
            Playing = null;
            definition.OnEnd?.Invoke();
            AnimationEnded?.Invoke(trigger);
        });
    }

    sealed record Definition(Func<Animator, Tween> Build, Action? OnEnd);
}
