namespace EightBall.Engine;

/// <summary>
/// A value animated over time: a delay, then <see cref="Loops"/> passes of <see cref="Duration"/> seconds, each
/// eased, restarting or ping-ponging (-1 loops repeat forever). Tweens are stepped once per frame after the
/// routines, starting in the frame after they are made; the start value is taken when the delay is over. A
/// tween whose <see cref="Link"/> object is destroyed dies with it without completing.
/// </summary>
public abstract partial class Tween
{
    int lastLoop = -1;
    bool endFired;
    bool shownAfterStart;
    Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    protected Tween(double duration, object? target, SceneObject? link)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Duration = duration;
        Target = target;
        Link = link;
        Runtime = EngineRuntime.Current;
        CreatedFrame = Runtime.Time.FrameCount;
        Runtime.Tweens.Add(this);
    }

    internal EngineRuntime Runtime { get; }
    internal int CreatedFrame { get; }
    internal Sequence? Parent { get; set; }

    /// <summary>What the tween animates; <see cref="TweenEngine.Kill"/> and friends find tweens by it.</summary>
    public object? Target { get; }
    public SceneObject? Link { get; private set; }
    public double Duration { get; protected set; }
    public double Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Seconds run so far, delay included.</summary>
    public double Elapsed { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasStarted { get; private set; }
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(double seconds) { ArgumentOutOfRangeException.ThrowIfNegative(seconds); Delay = seconds; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), "Loops are -1 (endless) or a positive count.");
        Loops = loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real frame time, so it keeps going while the game is paused by the time scale.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    public Tween SetLink(SceneObject? link) { Link = link; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnStepComplete(Action action) { onStepComplete += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnKill(Action action) { onKill += action; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end (for endless loops, the end of a forward pass), runs the completion callback and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        if (Loops < 0)
        {
            EnsureStarted();
            RenderLoop(Duration, 0);
            onUpdate?.Invoke();
            onComplete?.Invoke();
        }
        else
        {
            Elapsed = TotalDuration;
            Render(Elapsed);
        }
        Finish(completed: true);
    }

    /// <summary>Stops the tween where it is, or at its end when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        else if (IsActive)
            Finish(completed: false);
    }

    /// <summary>A routine wait that lasts while the tween is active.</summary>
    public RoutineWait WaitForCompletion() => new WaitWhile(() => IsActive);

    internal void Advance(double seconds)
    {
        if (!IsActive || IsPaused)
            return;
        if (Link is { IsDestroyed: true })
        {
            Finish(completed: false);
            return;
        }
        Elapsed += seconds;
        if (Render(Elapsed))
            Finish(completed: true);
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds from its beginning (delay included); true once it has ended.</summary>
    internal virtual bool Render(double time)
    {
        if (time < Delay)
        {
            // Moving back before the start shows the start value once; later frames leave the value to others.
            if (shownAfterStart)
                RenderLoop(0, 0);
            shownAfterStart = false;
            endFired = false;
            lastLoop = -1;
            return false;
        }
        EnsureStarted();
        shownAfterStart = true;
        var t = time - Delay;
        var ended = Loops >= 0 && t >= Duration * Loops;
        int loop;
        double within;
        if (ended)
        {
            loop = Loops - 1;
            within = Duration;
        }
        else
        {
            loop = Duration > 0 ? (int)Math.Floor(t / Duration) : 0;
            within = t - loop * Duration;
        }
        // Finish every pass left behind, so no pass end (nor a sequence's last callbacks) is skipped on a long frame.
        for (var passed = Math.Max(lastLoop, 0); passed < loop; passed++)
        {
            RenderLoop(Duration, passed);
            onStepComplete?.Invoke();
        }
        lastLoop = loop;
        RenderLoop(within, loop);
        onUpdate?.Invoke();
        if (ended && !endFired)
        {
            endFired = true;
            onStepComplete?.Invoke();
            onComplete?.Invoke();
        }
        else if (!ended)
        {
            endFired = false;
        }
        return ended;
    }

    /// <summary>Shows the tween <paramref name="within"/> seconds into pass number <paramref name="loop"/>.</summary>
    protected virtual void RenderLoop(double within, int loop)
    {
        var progress = Duration > 0 ? within / Duration : 1;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            progress = 1 - progress;
        Apply(Easing.Evaluate(Ease, progress));
    }

    /// <summary>Takes the start value, once, when the tween first runs.</summary>
    protected virtual void Capture() { }

    /// <summary>Sets the animated value for an eased progress (0 = start, 1 = end; back and elastic eases overshoot).</summary>
    protected virtual void Apply(double eased) { }

    void EnsureStarted()
    {
        if (HasStarted)
            return;
        HasStarted = true;
        Capture();
        onStart?.Invoke();
    }

    void Finish(bool completed)
    {
        // A completion callback may kill its own tween; the tween still ends only once.
        if (!IsActive)
            return;
        IsActive = false;
        IsComplete = completed || endFired;
        onKill?.Invoke();
    }
}
