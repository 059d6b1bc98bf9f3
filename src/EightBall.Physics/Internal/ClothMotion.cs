namespace EightBall.Physics.Internal;

/// <summary>Motion of a ball on the cloth in closed form: sliding while its contact point slips (friction
/// against the slip, in a fixed direction, until the ball rolls), then rolling against the rolling
/// resistance until it stops; spin about the vertical bleeds off at a constant rate. The textbook solid
/// sphere on a plane with Coulomb friction: the slip decays 7/2 times as fast as the centre's speed
/// changes, and a stun ball rolls on at 5/7 of its speed.</summary>
internal static class ClothMotion
{
    /// <summary>Slip of a solid sphere's contact point falls at (1 + m·r²/I) = 7/2 times μ·g.</summary>
    private const double SlipDecayFactor = 7.0 / 2;

    /// <summary>Friction at the contact point turns a solid sphere at (m·r²/I)/r = 5/2 per radius times μ·g.</summary>
    private const double SpinPerFriction = 5.0 / 2;

    /// <summary>Displacement, velocity and angular velocity after t seconds of motion from (v, w), under gravity gz
    /// with the cloth's sliding friction and its rolling and spinning resistances.</summary>
    public static void Evolve(double gz, double slidingFriction, double rollingResistance, double spinningResistance,
        double r, V3 v, V3 w, double t, out V3 dp, out V3 vEnd, out V3 wEnd)
    {
        double vx = v.X, vy = v.Y, wx = w.X, wy = w.Y, wz = w.Z;
        double px = 0, py = 0, tau = t;
        double ux = vx + r * wy, uy = vy - r * wx;
        var slip = Math.Sqrt(ux * ux + uy * uy);
        if (slip > 1e-9)
        {
            var decel = slidingFriction * gz;
            var ts = decel > 0 ? slip / (SlipDecayFactor * decel) : double.PositiveInfinity;
            var t1 = Order.Min(tau, ts);
            double ex = ux / slip, ey = uy / slip;
            double ax = -decel * ex, ay = -decel * ey;
            px += vx * t1 + 0.5 * ax * t1 * t1;
            py += vy * t1 + 0.5 * ay * t1 * t1;
            vx += ax * t1;
            vy += ay * t1;
            var k = SpinPerFriction * decel / r * t1;
            wx += k * ey;
            wy -= k * ex;
            tau -= t1;
        }

        if (tau > 0)
        {
            var speed = Math.Sqrt(vx * vx + vy * vy);
            if (speed > 0)
            {
                var ar = rollingResistance * gz;
                var tr = ar > 0 ? speed / ar : double.PositiveInfinity;
                double ex = vx / speed, ey = vy / speed;
                if (tau >= tr)
                {
                    var dist = 0.5 * speed * tr;
                    px += ex * dist;
                    py += ey * dist;
                    vx = vy = 0;
                }
                else
                {
                    var dist = speed * tau - 0.5 * ar * tau * tau;
                    px += ex * dist;
                    py += ey * dist;
                    vx = ex * (speed - ar * tau);
                    vy = ey * (speed - ar * tau);
                }
            }

            wx = vy / r;
            wy = -vx / r;
        }

        var az = SpinPerFriction * spinningResistance * gz / r * t;
        wz = Math.Abs(wz) <= az ? 0 : wz > 0 ? wz - az : wz + az;
        dp = new V3(px, py, 0);
        vEnd = new V3(vx, vy, 0);
        wEnd = new V3(wx, wy, wz);
    }
}
