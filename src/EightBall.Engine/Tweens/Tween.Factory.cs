using System.Numerics;

namespace EightBall.Engine;

public abstract partial class Tween
{
    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float end, double duration, object? target = null, SceneObject? link = null) =>
        new(getter, setter, end, duration, Interpolate.Float, target, link);

    /// <summary>Tweens from <paramref name="start"/> to <paramref name="end"/>, handing each value to <paramref name="setter"/>.</summary>
    public static ValueTween<float> Value(float start, float end, double duration, Action<float> setter, object? target = null, SceneObject? link = null) =>
        Float(() => start, setter, end, duration, target, link).From(start);

    public static ValueTween<Vector3> Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, double duration, object? target = null, SceneObject? link = null) =>
        new(getter, setter, end, duration, Interpolate.Vector, target, link);

    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color end, double duration, object? target = null, SceneObject? link = null) =>
        new(getter, setter, end, duration, Interpolate.Color, target, link);

    public static Sequence Sequence(SceneObject? link = null) => new(link);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of tween time.</summary>
    public static Sequence DelayedCall(double seconds, Action action, bool ignoreTimeScale = false)
    {
        var sequence = new Sequence().AppendInterval(seconds).AppendCallback(action);
        sequence.SetIgnoreTimeScale(ignoreTimeScale);
        return sequence;
    }

    public static int KillTweensOf(object target, bool complete = false) => EngineRuntime.Current.Tweens.Kill(target, complete);

    public static bool IsTweening(object target) => EngineRuntime.Current.Tweens.IsTweening(target);

    /// <summary>
    /// The shape of a punch: 0 at both ends, swinging towards the punch first and back past the start
    /// <paramref name="vibrato"/> half-swings in all, dying out linearly; <paramref name="elasticity"/> (0..1) scales the swings back.
    /// </summary>
    public static double PunchShape(double progress, int vibrato, double elasticity)
    {
        var swing = Math.Sin(Math.PI * Math.Max(1, vibrato) * progress) * (1 - progress);
        return swing < 0 ? swing * Math.Clamp(elasticity, 0, 1) : swing;
    }
}
