/*
 * Finds when a moving ball first reaches a static sphere, and answers the hit. The sweep proposes
 * an event along the substep's chord, the gap measures distance on the true path, and the response
 * runs in the contact group's rounds; StepEvent.Other carries the sphere's index between them.
 */
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Ball meets a static sphere (a handle or a post): swept like a ball at rest, met with the
/// sphere's material.</summary>
public sealed partial class PhysicsWorld
{
    private void SweepStaticSpheres(int i, ref StepEvent ev)
    {
        var a = _bodies[i];
        var pa = a.Collider.WorldCenterD;
        for (var j = 0; j < _staticSpheres.Length; j++)
        {
            var sp = _staticSpheres[j];
            if (!sp.Enabled || sp.IsTrigger || IsResting(EventKind.StaticSphere, i, j)) continue;
            var rel = pa - new V3(sp.Center);
            var s = Geometry.SweepPointSphere(rel, _disp[i], V3.Zero, a.Radius + sp.Radius);
            // Only a strictly earlier hit replaces ev, so on a tie the event found first stays.
            if (s < 0 || s >= ev.Fraction || s > 1) continue;
            // Already touching counts only when closing in; rel is not unit length, so the
            // tolerance is scaled by its length.
            if (s == 0 && V3.Dot(a.VelocityD, rel) >= -ApproachTolerance * rel.Length) continue;
            ev = new StepEvent { Kind = EventKind.StaticSphere, Body = i, Other = j, Fraction = s };
        }
    }

    private double StaticSphereGap(in StepEvent ev, double tau, out double rate)
    {
        StateAt(ev.Body, tau, out var pa, out var va);
        var sp = _staticSpheres[ev.Other];
        var d = pa - new V3(sp.Center);
        var dist = d.Length;
        // Negative while closing in; coincident centres give no direction, so 0 avoids dividing by
        // zero.
        rate = dist > 0 ? V3.Dot(d, va) / dist : 0;
        return dist - _bodies[ev.Body].Radius - sp.Radius;
    }

    private bool RespondStaticSphere(int i, int j, bool elastic)
    {
        var a = _bodies[i];
        var sp = _staticSpheres[j];
        var pa = a.Collider.WorldCenterD;
        // Points from the sphere to the ball, so the contact arm is n times minus the radius.
        var n = (pa - new V3(sp.Center)).Normalized();
        var applied = ApplyImpulse(a, null, n, n * -a.Radius, V3.Zero, sp.Material, elastic, true, out var rel);
        if (applied) NoteContact(a, sp, pa - n * a.Radius, n, rel);
        return applied;
    }
}
