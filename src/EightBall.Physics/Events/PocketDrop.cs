using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>A ball's centre crosses into an opening of the bed (it starts to drop), and a ball rolling on
/// a cup's floor meets the cup's wall.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far beyond a chord's box an opening is still swept: far more than the sweep's rounding,
    /// so skipping the openings outside it never changes which one is met.</summary>
    private const double OpeningMargin = 1e-3;

    private void SweepDrops(int i, ref StepEvent ev)
    {
        var a = _bodies[i];
        if (!a.Supported || a.SupportCollider is not BedCollider bed) return;
        // The box of the ball's chord, the ball's radius wider than its centre's: openings outside it are not reached.
        double minX = _box.MinX(i) - OpeningMargin, maxX = _box.MaxX(i) + OpeningMargin;
        double minY = _box.MinY(i) - OpeningMargin, maxY = _box.MaxY(i) + OpeningMargin;
        if (bed.ClearOfOpenings(minY, maxY)) return;
        var pa = a.Collider.WorldCenterD;
        var da = _disp[i];
        var holes = bed.HoleArray;
        for (var j = 0; j < holes.Length; j++)
        {
            double cx = holes[j].Center.X, cy = holes[j].Center.Y, r = holes[j].Radius;
            if (cx - r > maxX || cx + r < minX || cy - r > maxY || cy + r < minY) continue;
            var s = Geometry.SweepPointCircle(pa.X, pa.Y, da.X, da.Y, cx, cy, r);
            if (s < 0 || s >= ev.Fraction || s > 1) continue;
            ev = new StepEvent { Kind = EventKind.Drop, Body = i, Other = j, Fraction = s };
        }
    }

    private double DropGap(in StepEvent ev, double tau, out double rate)
    {
        StateAt(ev.Body, tau, out var p, out var v);
        var hole = ((BedCollider)_bodies[ev.Body].SupportCollider!).HoleArray[ev.Other];
        double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
        var rho = Math.Sqrt(dx * dx + dy * dy);
        rate = rho > 0 ? (v.X * dx + v.Y * dy) / rho : 0;
        return rho - hole.Radius;
    }

    /// <summary>The ball leaves the cloth over the opening; the substep ends so the next one is airborne.</summary>
    private bool ResolveDrop(in StepEvent ev)
    {
        var a = _bodies[ev.Body];
        var bed = (BedCollider)a.SupportCollider!;
        a.DropHole = bed.HoleArray[ev.Other];
        a.Supported = false;
        return true;
    }

    private void SweepCup(int i, ref StepEvent ev)
    {
        var a = _bodies[i];
        if (!a.Supported || a.SupportCollider is not HoleCollider cup || IsResting(EventKind.Cup, i, 0)) return;
        var pa = a.Collider.WorldCenterD;
        var da = _disp[i];
        var s = Geometry.SweepPointLeavingCircle(pa.X, pa.Y, da.X, da.Y, cup.Center.X, cup.Center.Y, cup.CupRadius - a.Radius);
        if (s >= 0 && s < ev.Fraction && s <= 1)
            ev = new StepEvent { Kind = EventKind.Cup, Body = i, Fraction = s };
    }

    private double CupGap(in StepEvent ev, double tau, out double rate)
    {
        StateAt(ev.Body, tau, out var p, out var v);
        var a = _bodies[ev.Body];
        var cup = (HoleCollider)a.SupportCollider!;
        double dx = p.X - cup.Center.X, dy = p.Y - cup.Center.Y;
        var rho = Math.Sqrt(dx * dx + dy * dy);
        rate = rho > 0 ? -(v.X * dx + v.Y * dy) / rho : 0;
        return cup.CupRadius - a.Radius - rho;
    }

    private bool ResolveCup(in StepEvent ev)
    {
        var a = _bodies[ev.Body];
        var cup = (HoleCollider)a.SupportCollider!;
        var pa = a.Collider.WorldCenterD;
        var n = new V3(cup.Center.X - pa.X, cup.Center.Y - pa.Y, 0).Normalized();
        var applied = ApplyImpulse(a, null, n, n * -a.Radius, V3.Zero, cup.Material, true, false, out var rel);
        if (applied) NoteContact(a, cup, pa - n * a.Radius, n, rel);
        return applied;
    }
}
