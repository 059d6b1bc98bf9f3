using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Balls in the air or dropping meet the bed, the edges of its openings, the cups' walls and
/// floors: found after each substep, since such balls move slowly enough for the short airborne step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts with the openings, cups and floors, found after each substep: only balls in
    /// the air or dropping meet them, slowly enough for a short step.</summary>
    private void DiscreteContacts()
    {
        foreach (var b in _bodies)
        {
            if (!b.Simulated || b.Settled || !b.Collider.Enabled) continue;
            // A ball on a surface above every cup (on the cloth) meets nothing here.
            if (b.Supported && b.PositionD.Z <= _lowestRim && b.PositionD.Z <= 0) continue;
            b.TouchedThisStep = false;
            var r = (double)b.Radius;
            if (!b.Supported)
            {
                foreach (var bed in _beds)
                {
                    if (!bed.Enabled || bed.IsTrigger) continue;
                    var p = b.PositionD;
                    if (Math.Abs(p.Z - bed.Z) >= r) continue;
                    if (p.Z < bed.Z && b.DropHole is { } dropped && KeptInOpening(b, bed, dropped)) continue;
                    if (p.Z < bed.Z && bed.SupportsD(p.X, p.Y))
                    {
                        StaticContact(b, bed, new V3(0, 0, -1), p.Z + r - bed.Z);
                        continue;
                    }

                    foreach (var hole in bed.HoleArray)
                    {
                        double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                        var rho = Math.Sqrt(dx * dx + dy * dy);
                        if (rho >= hole.Radius || rho < 1e-9) continue;
                        var rim = new V3(hole.Center.X + dx / rho * hole.Radius, hole.Center.Y + dy / rho * hole.Radius, bed.Z);
                        var d = p - rim;
                        var dist = d.Length;
                        if (dist >= r || dist < 1e-9) continue;
                        var n = d / dist;
                        if (b.VelocityD.X * dx + b.VelocityD.Y * dy > 0 && n.Z < 0)
                        {
                            // A ball in the opening running back at its edge meets the slate's face:
                            // it is thrown back into the pocket, not ramped up out of it.
                            MeetSlateFace(b, bed, hole, dx, dy, rho);
                            continue;
                        }

                        StaticContact(b, bed, n, r - dist);
                    }
                }
            }

            foreach (var hole in b.PositionD.Z > _lowestRim ? _holes : [])
            {
                if (!hole.Enabled || hole.IsTrigger) continue;
                var p = b.PositionD;
                if (p.Z <= hole.Rim) continue;
                double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                var rho = Math.Sqrt(dx * dx + dy * dy);
                // Below the bed every ball belongs in a cup: one found beyond the wall is put back.
                if (rho >= hole.CupRadius + 2 * r) continue;
                if (rho + r > hole.CupRadius && rho > 1e-9) StaticContact(b, hole, new V3(-dx / rho, -dy / rho, 0), rho + r - hole.CupRadius);
                p = b.PositionD;
                if (!b.Supported && p.Z + r > hole.Floor && p.Z < hole.Floor) StaticContact(b, hole, new V3(0, 0, -1), p.Z + r - hole.Floor);
            }

            var inCup = b.PositionD.Z > 0 && (b.Supported ? b.SupportCollider is HoleCollider : b.TouchedThisStep);
            if (inCup && b.VelocityD.LengthSquared < 0.25 && b.AngularD.LengthSquared < 4)
            {
                // Slow on a cup's floor or resting on other balls in it: it is pocketed, so it is held
                // there (and other balls meet it as a fixed sphere) until a shot moves it out.
                b.VelocityD = V3.Zero;
                b.AngularD = V3.Zero;
                b.Settled = true;
            }
        }
    }

    /// <summary>A ball that dropped through an opening and whose centre ran past its edge within the
    /// step, still above the bed: the slate's face sends it back, so its drop does not hang on where
    /// the step ended.</summary>
    private bool KeptInOpening(RigidBody b, BedCollider bed, BedHole dropped)
    {
        foreach (var hole in bed.HoleArray)
        {
            if (hole != dropped) continue;
            var p = b.PositionD;
            double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
            var rho = Math.Sqrt(dx * dx + dy * dy);
            if (rho < hole.Radius || b.VelocityD.X * dx + b.VelocityD.Y * dy <= 0) return false;
            MeetSlateFace(b, bed, hole, dx, dy, rho);
            return true;
        }

        return false;
    }

    /// <summary>Only the ball's slice at the bed's height reaches the slate's face, so that slice is what
    /// is pushed clear of it.</summary>
    private void MeetSlateFace(RigidBody b, BedCollider bed, BedHole hole, double dx, double dy, double rho)
    {
        var r = (double)b.Radius;
        var dz = b.PositionD.Z - bed.Z;
        var slice = Math.Sqrt(Math.Max(0, r * r - dz * dz));
        StaticContact(b, bed, new V3(-dx / rho, -dy / rho, 0), Math.Max(0, rho + slice - hole.Radius));
    }

    private void StaticContact(RigidBody b, Collider surface, V3 n, double depth)
    {
        var arm = n * -b.Radius;
        if (ApplyImpulse(b, null, n, arm, V3.Zero, surface.Material, true, false, out var rel))
            NoteContact(b, surface, b.PositionD + arm, n, rel);
        b.TouchedThisStep = true;
        if (depth <= 0) return;
        b.PositionD += n * depth;
        b.MovedThisStep = true;
    }
}
