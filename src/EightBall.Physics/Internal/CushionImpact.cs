namespace EightBall.Physics.Internal;

/// <summary>A ball on the cloth striking a cushion whose nose is above its centre, after Mathavan,
/// Jackson and Parkin, "A theoretical analysis of billiard ball dynamics under cushion impacts"
/// (Proc. IMechE C 224, 2010): the impact is followed through its normal impulse at the nose, with
/// Coulomb friction slipping (or sticking) at the nose and at the cloth, whose reaction keeps the ball
/// on the bed; compression ends when the nose stops closing, and restitution returns e² of the
/// compression's work (Stronge's energetic coefficient). Side spin works through the nose's slip along
/// the cushion: running side slips less and keeps more of the ball's pace along it.</summary>
internal static class CushionImpact
{
    /// <summary>Normal-impulse increments of the compression phase; restitution takes about e times as many.</summary>
    private const int CompressionSteps = 16;

    /// <summary>Impulse to stop a slip at a solid sphere's surface per unit of slip: 1 / (1/m + r²/I) = 2m/7.</summary>
    private const double StickFactor = 2.0 / 7;

    /// <summary>Changes v and w by the impact. normal points from the cushion to the ball (horizontal);
    /// sinTheta is the nose's height above the centre in radii. False when the ball does not close in.</summary>
    public static bool Resolve(double r, double m, V3 normal, double sinTheta, double restitution,
        double noseFriction, double clothFriction, ref V3 v, ref V3 w)
    {
        var up = new V3(0, 0, -1);
        var cosTheta = Math.Sqrt(1 - sinTheta * sinTheta);
        var arm = normal * (-r * cosTheta) + up * (r * sinTheta);
        var push = normal * cosTheta - up * sinTheta;
        var down = up * -r;
        var inverseInertia = 1 / (0.4 * m * r * r);
        var closing = V3.Dot(v + V3.Cross(w, arm), push);
        if (closing >= 0) return false;

        // The nose's normal impulse mostly goes into the horizontal: about m·closing/cos²θ stops the ball.
        var dp = m * -closing / (cosTheta * cosTheta) / CompressionSteps;
        double compression = 0, recovery = 0;
        var compressing = true;
        var target = restitution * restitution;
        for (var k = 0; k < 20 * CompressionSteps; k++)
        {
            var un = V3.Dot(v + V3.Cross(w, arm), push);
            if (compressing && un >= 0) compressing = false;
            if (!compressing && recovery >= target * compression) break;

            var (v1, w1, work) = Increment(v, w, dp, arm, push, down, up, m, inverseInertia, noseFriction, clothFriction);
            if (!compressing && recovery + work > target * compression && work > 0)
            {
                // The last increment only gives back what is left, so the end does not hang on the step size.
                (v1, w1, work) = Increment(v, w, dp * (target * compression - recovery) / work, arm, push, down, up, m, inverseInertia,
                    noseFriction, clothFriction);
            }

            (v, w) = (v1, w1);
            if (compressing) compression -= work;
            else recovery += work;
        }

        return true;
    }

    /// <summary>One increment dp of normal impulse at the nose, with the friction at the nose and the cloth's
    /// reaction and friction; gives the new velocities and the work the nose's normal force did (negative
    /// while compressing).</summary>
    private static (V3 V, V3 W, double Work) Increment(V3 v, V3 w, double dp, V3 arm, V3 push, V3 down, V3 up, double m,
        double inverseInertia, double noseFriction, double clothFriction)
    {
        var u = v + V3.Cross(w, arm);
        var un = V3.Dot(u, push);
        var nose = Friction(u - push * un, noseFriction * dp, m);
        var impulse = push * dp + nose;
        // The cloth takes whatever the nose drives into it, so the ball stays on the bed.
        var reaction = Math.Max(0, -V3.Dot(impulse, up));
        var cloth = Friction((v + V3.Cross(w, down)).WithZ(0), clothFriction * reaction, m);
        v += (impulse + up * reaction + cloth) * (1 / m);
        w += (V3.Cross(arm, nose) + V3.Cross(down, cloth)) * inverseInertia;
        return (v, w, 0.5 * (un + V3.Dot(v + V3.Cross(w, arm), push)) * dp);
    }

    /// <summary>Coulomb friction against a slip: at most the limit, and never more than stops it.</summary>
    private static V3 Friction(V3 slip, double limit, double m)
    {
        var speed = slip.Length;
        if (speed < 1e-12 || limit <= 0) return V3.Zero;
        return slip * (-Math.Min(limit, StickFactor * m * speed) / speed);
    }
}
