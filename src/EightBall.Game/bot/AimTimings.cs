using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Easing curves for the bot's cue-stick turns, each from 0 at the start to 1 at the end. A long turn with a
/// stop overshoots a little and settles, as a hand does; a short turn eases in and out; the look at the ball
/// slows down before it arrives.
/// </summary>
public static class AimTimings
{
    public static AnimationCurve[] WithStop() =>
    [
        Curve((0f, 0f, 0f), (0.55f, 0.9f, 1.4f), (0.8f, 1.03f, 0f), (1f, 1f, 0f)),
        Curve((0f, 0f, 0f), (0.4f, 0.6f, 1.8f), (0.6f, 0.72f, 0.2f), (0.85f, 1.02f, 0.3f), (1f, 1f, 0f)),
        Curve((0f, 0f, 0.5f), (0.7f, 0.97f, 0.8f), (1f, 1f, 0f)),
    ];

    public static AnimationCurve[] WithoutStop() =>
    [
        Curve((0f, 0f, 0f), (0.5f, 0.5f, 1.6f), (1f, 1f, 0f)),
        Curve((0f, 0f, 1.2f), (1f, 1f, 0.6f)),
        Curve((0f, 0f, 0f), (0.35f, 0.25f, 1.3f), (1f, 1f, 0f)),
    ];

    public static AnimationCurve[] OnBall() =>
    [
        Curve((0f, 0f, 2f), (0.6f, 0.92f, 0.4f), (1f, 1f, 0f)),
        Curve((0f, 0f, 0f), (0.3f, 0.45f, 1.6f), (0.75f, 0.96f, 0.2f), (1f, 1f, 0f)),
    ];

    /// <summary>A curve through (time, value) keys with the same in- and out-tangent at each key.</summary>
    private static AnimationCurve Curve(params (float time, float value, float tangent)[] keys) =>
        new(keys.Select(k => new Keyframe(k.time, k.value, k.tangent, k.tangent)));
}
