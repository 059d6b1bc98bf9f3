using System.Numerics;

namespace EightBall.Engine;

/// <summary>A named set of curves bound to the local position (x, y, z) and local rotation (x, y, z, w) of a transform.</summary>
public sealed class AnimationClip(string name)
{
    readonly AnimationCurve?[] curves = new AnimationCurve?[7];

    public string Name { get; } = name;

    /// <summary>Time of the last key of any curve.</summary>
    public float Length => curves.Max(c => c is { Length: > 0 } ? c.Keys[^1].Time : 0);

    public void SetCurve(ClipProperty property, AnimationCurve? curve) => curves[(int)property] = curve;

    public AnimationCurve? GetCurve(ClipProperty property) => curves[(int)property];

    /// <summary>Poses the transform at <paramref name="time"/>; values without a curve keep their current value.</summary>
    public void SampleInto(Transform transform, float time)
    {
        if (curves[0] is not null || curves[1] is not null || curves[2] is not null)
        {
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(Sample(0, time, p.X), Sample(1, time, p.Y), Sample(2, time, p.Z));
        }
        if (curves[3] is not null || curves[4] is not null || curves[5] is not null || curves[6] is not null)
        {
            var q = transform.LocalRotation;
            var sampled = new Quaternion(Sample(3, time, q.X), Sample(4, time, q.Y), Sample(5, time, q.Z), Sample(6, time, q.W));
            // Interpolated components leave the unit sphere between keys; a degenerate sample keeps the old rotation.
            if (sampled.LengthSquared() > 1e-12f)
                transform.LocalRotation = sampled;
        }
    }

    float Sample(int index, float time, float current) => curves[index] is { } curve ? curve.Evaluate(time) : current;
}
