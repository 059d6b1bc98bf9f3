/*
 * Turns linear progress into eased progress, without keeping any state. Tween.RenderLoop passes
 * the result to Apply, while Sequence multiplies it by its duration to move all its children along
 * one eased timeline. The in and in-out bounces are mirrored or halved from OutBounce.
 */
namespace EightBall.Engine;

/// <summary>The easing curves: each maps 0 to 0 and 1 to 1; back and elastic overshoot in between.</summary>
public static class Easing
{
    const double BackOvershoot = 1.70158;
    /// <summary>
    /// The in-out halves are scaled by 0.5, so the larger constant keeps their overshoot near the
    /// 10% of the plain back curves.
    /// </summary>
    const double BackInOut = BackOvershoot * 1.525;
    /// <summary>
    /// Multiplies t * 10 to give radians, so one full swing takes 3 / 10 of the pass.
    /// </summary>
    const double ElasticPeriod = 2 * Math.PI / 3;
    const double ElasticInOutPeriod = 2 * Math.PI / 4.5;

    public static double Evaluate(Ease ease, double t)
    {
        // The elastic formulas miss their ends slightly (InElastic gives about -0.0005 at 0), so
        // both ends are returned exactly.
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        // Ease.Linear has no arm of its own and takes the default, t unchanged.
        return ease switch
        {
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
            Ease.InBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(t - 1, 3) + BackOvershoot * Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                : (Math.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
            Ease.InElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticPeriod),
            Ease.OutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1,
            Ease.InOutElastic => t < 0.5
                ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticInOutPeriod)) / 2
                : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticInOutPeriod) / 2 + 1,
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            _ => t,
        };
    }

    static double OutBounce(double t)
    {
        // n equals d * d, which makes the arcs meet at exactly 1.
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d)
            return n * t * t;
        // The assignment shifts t before the second factor reads it, so the shifted value is
        // squared: 0.5 becomes about -0.045 and gives 0.765625.
        if (t < 2 / d)
            return n * (t -= 1.5 / d) * t + 0.75;
        if (t < 2.5 / d)
            return n * (t -= 2.25 / d) * t + 0.9375;
        return n * (t -= 2.625 / d) * t + 0.984375;
    }
}
