/*
 * Builds tweens by pairing a getter and a setter for one property with an interpolation. The
 * ValueTween constructor registers the tween with the current runtime, so callers have nothing
 * more to start. The getter is read when the tween first runs, not at the call, unless From gives
 * a start. The transform or target passed along is the key by which KillTweens finds the tween.
 */
using System.Numerics;

namespace EightBall.Engine;

/// <summary>Tweens of transforms, opacities and colours; transform tweens die with their object.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// A second call does not stop the first tween: while both run, both write the position each
    /// frame and the one created later has the last word.
    /// </summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, double duration) =>
        Tween.Vector(() => transform.Position, v => transform.Position = v, end, duration, transform, transform.SceneObject);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, double duration) =>
        Tween.Vector(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform, transform.SceneObject);

    /// <summary>
    /// Slerp takes the shorter arc, so a 270 degree turn from identity runs 90 degrees the other
    /// way.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion end, double duration) =>
        new(() => transform.Rotation, q => transform.Rotation = q, end, duration, Interpolate.Rotation, transform, transform.SceneObject);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, double duration) =>
        new(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration, Interpolate.Rotation, transform, transform.SceneObject);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, double duration) =>
        Tween.Vector(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform, transform.SceneObject);

    /// <summary>
    /// Uses one factor for all axes: an end of 2 becomes (2, 2, 2).
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, double duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Swings the local position by <paramref name="punch"/> and back, ending where it started.</summary>
    public static ValueTween<Vector3> PunchPosition(this Transform transform, Vector3 punch, double duration, int vibrato = 10, double elasticity = 1) =>
        new(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration,
            (start, p, t) => start + p * (float)Tween.PunchShape(t, vibrato, elasticity), transform, transform.SceneObject);

    /// <summary>Swings the local scale by <paramref name="punch"/> and back, ending where it started.</summary>
    public static ValueTween<Vector3> PunchScale(this Transform transform, Vector3 punch, double duration, int vibrato = 10, double elasticity = 1) =>
        new(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration,
            (start, p, t) => start + p * (float)Tween.PunchShape(t, vibrato, elasticity), transform, transform.SceneObject);

    /// <summary>
    /// With no link given, a target that is a Component lends its scene object, so the tween dies
    /// with it. Any other target leaves the link null, and the tween then lasts until it completes
    /// or is killed.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this IAlphaTarget target, float end, double duration, SceneObject? link = null) =>
        Tween.Float(() => target.Alpha, a => target.Alpha = a, end, duration, target, link ?? (target as Component)?.SceneObject);

    /// <summary>
    /// Picks its link as TweenAlpha does. Overshooting eases can carry channels past the end
    /// colour, because the interpolation is unclamped.
    /// </summary>
    public static ValueTween<Color> TweenColor(this IColorTarget target, Color end, double duration, SceneObject? link = null) =>
        Tween.Color(() => target.Color, c => target.Color = c, end, duration, target, link ?? (target as Component)?.SceneObject);

    /// <summary>Stops the tweens of this transform, at their ends when <paramref name="complete"/> is set.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.KillTweensOf(transform, complete);
}
