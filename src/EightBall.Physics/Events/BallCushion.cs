using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Ball meets a wall (cushion, jaw, backstop): the sweep against the wall's rounded segment,
/// the gap on the ball's true path, and the response: <see cref="CushionImpact"/> for a ball on the
/// cloth meeting a cushion's nose, a Coulomb impulse otherwise.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The cushion rubber's restitution is the materials' over (1 + this × the approach speed in
    /// units/s): real cushions give about 0.9 slowly and 0.8 to a hard ball, and never go dead.</summary>
    public float CushionRestitutionFalloff { get; set; } = 1e-4f;

    private void SweepCushions(int i, ref StepEvent ev)
    {
        // The box of the chord the prediction took.
        var near = _wallGrid.Near(_box.MinX(i), _box.MaxX(i), _box.MinY(i), _box.MaxY(i));
        if (near.IsEmpty) return;
        var a = _bodies[i];
        var pa = a.Collider.WorldCenterD;
        var da = _disp[i];
        var ra = (double)a.Radius;
        foreach (var j in near)
        {
            var wall = _walls[j];
            if (!wall.Enabled || wall.IsTrigger || pa.Z < wall.Top || pa.Z > wall.Bottom || IsResting(EventKind.Wall, i, j)) continue;
            var s = Geometry.SweepPointStadium(pa.X, pa.Y, da.X, da.Y, _wallSegments[j], ra + wall.Radius, out var nx, out var ny);
            if (s < 0 || s >= ev.Fraction || s > 1) continue;
            if (s == 0 && a.VelocityD.X * nx + a.VelocityD.Y * ny >= -ApproachTolerance) continue;
            ev = new StepEvent { Kind = EventKind.Wall, Body = i, Other = j, Fraction = s, Normal = new V3(nx, ny, 0) };
        }
    }

    private double CushionGap(in StepEvent ev, double tau, out double rate)
    {
        StateAt(ev.Body, tau, out var p, out var v);
        var wall = _walls[ev.Other];
        var dist = Geometry.DistanceToSegment(p.X, p.Y, _wallSegments[ev.Other], out var nx, out var ny);
        rate = v.X * nx + v.Y * ny;
        return dist - _bodies[ev.Body].Radius - wall.Radius;
    }

    /// <summary>The wall's normal at the ball (from the wall toward the ball), when the ball touches it.</summary>
    private bool TouchesWall(RigidBody a, int j, double slop, out V3 normal)
    {
        normal = V3.Zero;
        var p = a.Collider.WorldCenterD;
        var wall = _walls[j];
        if (!wall.Enabled || wall.IsTrigger || p.Z < wall.Top || p.Z > wall.Bottom) return false;
        var dist = Geometry.DistanceToSegment(p.X, p.Y, _wallSegments[j], out var nx, out var ny);
        normal = new V3(nx, ny, 0);
        return dist - a.Radius - wall.Radius <= slop;
    }

    private bool RespondCushion(int i, int j, V3 normal, bool elastic)
    {
        var a = _bodies[i];
        var wall = _walls[j];
        var pa = a.Collider.WorldCenterD;
        var r = (double)a.Radius;
        // A ball crept into the cushion (pressed by its neighbours) needs no impact model: it stops against it.
        var creeping = -(a.VelocityD.X * normal.X + a.VelocityD.Y * normal.Y) < BounceThreshold;
        if (wall.NoseZ is { } nose && a.Supported && a.SupportCollider is { } cloth && !creeping)
        {
            // The nose touches a ball on the cloth above its centre, so the rebound also presses it into the bed.
            var dz = Math.Clamp(nose - pa.Z, -0.9 * r, 0);
            var arm = new V3(-normal.X, -normal.Y, 0) * Math.Sqrt(r * r - dz * dz) + new V3(0, 0, dz);
            return RespondCushionNose(a, wall, cloth, normal, -dz / r, arm, elastic);
        }

        // A ball in the air, above the nose or dropping past the jaws, meets the rail's face square on.
        var face = normal * -r;
        var applied = ApplyImpulse(a, null, normal, face, V3.Zero, wall.Material, elastic, true, out var rel);
        if (applied) NoteContact(a, wall, pa + face, normal, rel);
        return applied;
    }

    private bool RespondCushionNose(RigidBody a, WallCollider wall, Collider cloth, V3 normal, double sinTheta, V3 arm, bool elastic)
    {
        var mine = a.Collider.Material;
        var v = a.VelocityD;
        var w = a.AngularD;
        var approach = -V3.Dot(v, normal);
        var e = elastic && approach > BounceThreshold
            ? PhysicMaterial.CombineBounciness(mine, wall.Material) / (1 + CushionRestitutionFalloff * approach)
            : 0;
        var noseFriction = PhysicMaterial.CombineDynamicFriction(mine, wall.Material);
        var clothFriction = PhysicMaterial.CombineDynamicFriction(mine, cloth.Material);
        if (!CushionImpact.Resolve(a.Radius, a.Mass, normal, sinTheta, e, noseFriction, clothFriction, ref v, ref w)) return false;
        AddDelta(a, v - a.VelocityD, w - a.AngularD);
        NoteContact(a, wall, a.Collider.WorldCenterD + arm, normal, a.VelocityD);
        return true;
    }
}
