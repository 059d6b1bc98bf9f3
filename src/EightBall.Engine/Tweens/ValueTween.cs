namespace EightBall.Engine;

/// <summary>Tweens any value from its start (read when the tween starts, unless given) to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, double, T> interpolate;
    readonly T end;
    T start = default!;
    bool hasStart;

    public ValueTween(Func<T> getter, Action<T> setter, T end, double duration, Func<T, T, double, T> interpolate,
        object? target = null, SceneObject? link = null)
        : base(duration, target, link)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.interpolate = interpolate;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T value)
    {
        start = value;
        hasStart = true;
        return this;
    }

    protected override void Capture()
    {
        if (!hasStart)
            start = getter();
    }

    protected override void Apply(double eased) => setter(interpolate(start, end, eased));
}
