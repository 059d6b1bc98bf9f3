using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Ball meets ball: the sweep of two moving spheres, the gap on their true paths, and the
/// impulse with the balls' restitution and a friction that falls with the sliding speed (throw).</summary>
public sealed partial class PhysicsWorld
{
    // Ball-ball friction against the sliding speed s at the contact, fitted to measured throw by
    // Alciatore ("Pool and billiards physics principles", TP A.14): μ(s) = a + b·e^(-c·s), s in m/s.
    private const double ThrowFrictionFloor = 9.951e-3;
    private const double ThrowFrictionRise = 0.108;
    private const double ThrowFrictionFalloff = 1.088;
    private const double MetresPerUnit = 0.0286 / PoolTable.BallRadius;

    /// <summary>The materials set the level and the fit the way it changes with speed: their combined
    /// friction stands for the fit's value at about 1.2 m/s, which is 0.04 (the default balls' value).</summary>
    private const double ThrowFrictionReference = 0.04;

    private void SweepBodies(int i, ref StepEvent ev)
    {
        var a = _bodies[i];
        var pa = a.Collider.WorldCenterD;
        var da = _disp[i];
        var ra = (double)a.Radius;
        double minX = Math.Min(pa.X, pa.X + da.X) - ra, maxX = Math.Max(pa.X, pa.X + da.X) + ra;
        double minY = Math.Min(pa.Y, pa.Y + da.Y) - ra, maxY = Math.Max(pa.Y, pa.Y + da.Y) + ra;
        for (var j = 0; j < _bodies.Count; j++)
        {
            if (j == i || _moving[j] && j < i || IsResting(EventKind.Body, i, j)) continue;
            var b = _bodies[j];
            if (!b.Collider.Enabled) continue;
            var pb = b.Collider.WorldCenterD;
            var db = _moving[j] ? _disp[j] : V3.Zero;
            var rb = (double)b.Radius;
            if (Math.Min(pb.X, pb.X + db.X) - rb > maxX || Math.Max(pb.X, pb.X + db.X) + rb < minX ||
                Math.Min(pb.Y, pb.Y + db.Y) - rb > maxY || Math.Max(pb.Y, pb.Y + db.Y) + rb < minY) continue;
            var rel = pa - pb;
            var s = Geometry.SweepPointSphere(rel, da - db, V3.Zero, ra + rb);
            if (s < 0 || s >= ev.Fraction || s > 1) continue;
            if (s == 0 && V3.Dot(a.VelocityD - (_moving[j] ? b.VelocityD : V3.Zero), rel) >= -ApproachTolerance * rel.Length) continue;
            ev = new StepEvent { Kind = EventKind.Body, Body = i, Other = j, Fraction = s };
        }
    }

    private double BodyGap(in StepEvent ev, double tau, out double rate)
    {
        StateAt(ev.Body, tau, out var pa, out var va);
        StateAt(ev.Other, tau, out var pb, out var vb);
        var d = pa - pb;
        var dist = d.Length;
        rate = dist > 0 ? V3.Dot(d, va - vb) / dist : 0;
        return dist - _bodies[ev.Body].Radius - _bodies[ev.Other].Radius;
    }

    /// <summary>The two balls' contact, when they touch now and close in.</summary>
    private bool RespondBodies(int i, int j, bool elastic)
    {
        RigidBody a = _bodies[i], b = _bodies[j];
        var pa = a.Collider.WorldCenterD;
        var n = (pa - b.Collider.WorldCenterD).Normalized();
        var applied = ApplyImpulse(a, b, n, n * -a.Radius, n * b.Radius, b.Collider.Material, elastic, true, out var rel);
        if (applied) NoteContact(a, b.Collider, pa - n * a.Radius, n, rel);
        return applied;
    }

    /// <summary>The friction between two balls whose materials combine to <paramref name="materialFriction"/>,
    /// when their surfaces slide over each other at <paramref name="slip"/> units/s (for aiming that allows
    /// for throw).</summary>
    public static float BallFriction(float materialFriction, float slip) => (float)ThrowFriction(materialFriction, slip);

    /// <summary>The ball-ball friction at the sliding speed (units/s) of the contact.</summary>
    private static double ThrowFriction(double materialFriction, double slip)
    {
        var fit = ThrowFrictionFloor + ThrowFrictionRise * PortableMath.Exp(-ThrowFrictionFalloff * slip * MetresPerUnit);
        return materialFriction * fit / ThrowFrictionReference;
    }
}
