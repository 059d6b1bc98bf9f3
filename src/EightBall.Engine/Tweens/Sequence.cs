namespace EightBall.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. Children are driven by the sequence only; it renders them in
/// timeline order when time moves forward and in reverse order when it moves back (a restart or a yoyo), so
/// children animating the same value hand it on correctly.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(double Start, Tween Child)> children = [];
    double lastAppendStart;
    double previousTime;

    public Sequence(SceneObject? link = null) : base(0, null, link) { }

    public IReadOnlyList<Tween> Children => [.. children.Select(c => c.Child)];

    /// <summary>Places the tween after everything already on the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places the tween at the start of the last appended or inserted one, so they run together.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(double time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        if (HasStarted)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (tween.Parent is not null || tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween can be put into a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        tween.Parent = this;
        children.Add((time, tween));
        lastAppendStart = time;
        Duration = Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    public Sequence InsertCallback(double time, Action action) => Insert(time, new CallbackTween(action));

    protected override void RenderLoop(double within, int loop)
    {
        var time = LoopType == LoopType.Yoyo && loop % 2 == 1 ? Duration - within : within;
        if (Ease != Ease.Linear && Duration > 0)
            time = Easing.Evaluate(Ease, time / Duration) * Duration;
        if (time >= previousTime)
            foreach (var (start, child) in children)
                child.Render(time - start);
        else
            for (var i = children.Count - 1; i >= 0; i--)
                children[i].Child.Render(time - children[i].Start);
        previousTime = time;
    }

    sealed class CallbackTween(Action action) : Tween(0, null, null)
    {
        bool fired;

        internal override bool Render(double time)
        {
            if (time < 0)
            {
                fired = false;
                return false;
            }
            if (!fired)
            {
                fired = true;
                action();
            }
            return true;
        }
    }
}
