using EightBall.Physics.Internal;

namespace EightBall.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxEventsPerSubstep = 256;
    private const double SupportTolerance = 0.05;
    private const double LiftSpeed = 2;

    /// <summary>Slower approaches than this (units/s) at a touching pair are taken as resting.</summary>
    private const double ApproachTolerance = 1e-6;

    private WallCollider[] _walls = [];
    private readonly WallGrid _wallGrid = new();
    private BedCollider[] _beds = [];
    private HoleCollider[] _holes = [];
    private SphereCollider[] _staticSpheres = [];
    private V3[] _disp = [];
    private V3[] _endV = [];
    private V3[] _endW = [];
    private bool[] _moving = [];
    private readonly List<(RigidBody Body, Collider Other)> _touching = [];

    // Pairs whose paths still converge this substep although their velocities no longer do (one
    // pushed into the other by cloth friction): left alone until the substep ends, then pushed apart.
    private readonly List<(EventKind Kind, int Body, int Other)> _resting = [];
    private bool _anyAirborne;

    private enum EventKind { None, Body, StaticSphere, Wall, Drop, Cup }

    private struct StepEvent
    {
        public EventKind Kind;
        public int Body;
        public int Other;
        public double Fraction;
        public V3 Normal;
    }

    private void EnsureCapacity()
    {
        if (_disp.Length >= _bodies.Count) return;
        var n = Math.Max(16, _bodies.Count * 2);
        _disp = new V3[n];
        _endV = new V3[n];
        _endW = new V3[n];
        _moving = new bool[n];
        _touching.Capacity = Math.Max(_touching.Capacity, n * 8);
        _resting.Capacity = Math.Max(_resting.Capacity, MaxEventsPerSubstep);
        _pendingContacts.Capacity = Math.Max(_pendingContacts.Capacity, n * 8);
        _dispatching.Capacity = _pendingContacts.Capacity;
    }

    private void RefreshStatics()
    {
        if (!_staticsDirty) return;
        _walls = [.. _statics.OfType<WallCollider>()];
        _wallGrid.Build(_walls);
        _beds = [.. _statics.OfType<BedCollider>()];
        _holes = [.. _statics.OfType<HoleCollider>()];
        _staticSpheres = [.. _statics.OfType<SphereCollider>()];
        _staticsDirty = false;
    }

    private V3 G => new(Gravity);

    private void Step(double dt)
    {
        RefreshStatics();
        foreach (var b in _bodies)
        {
            b.MovedThisStep = false;
            ApplyPendingForces(b, dt);
        }

        var remaining = dt;
        while (remaining > 1e-12)
        {
            Classify();
            var h = Math.Min(remaining, MaxSubstep);
            if (_anyAirborne) h = Math.Min(h, AirborneSubstep);
            remaining -= Substep(h);
        }

        Depenetrate(dt);
        UpdateTouching();
        foreach (var b in _bodies)
        {
            if (b.Simulated && b.SleepThreshold > 0 &&
                0.5 * (b.VelocityD.LengthSquared + b.AngularD.LengthSquared * b.Inertia / b.Mass) < b.SleepThreshold)
                b.Sleep();
        }
    }

    private static void ApplyPendingForces(RigidBody b, double dt)
    {
        if (b.PendingForce.LengthSquared == 0 && b.PendingTorque.LengthSquared == 0) return;
        if (!b.IsKinematic)
        {
            b.VelocityD += b.PendingForce * (dt / b.Mass);
            b.AngularD += b.PendingTorque * (dt / b.Inertia);
        }

        b.PendingForce = V3.Zero;
        b.PendingTorque = V3.Zero;
    }

    /// <summary>Decides for each ball whether it rests on a surface (and sticks to it) or flies.</summary>
    private void Classify()
    {
        _anyAirborne = false;
        var g = G;
        foreach (var b in _bodies)
        {
            if (!b.Simulated || b.Settled) continue;
            var canRest = b.UseGravity && g.Z > 0 && b.Collider.Enabled;
            if (b.DropHole is { } hole)
            {
                double dx = b.PositionD.X - hole.Center.X, dy = b.PositionD.Y - hole.Center.Y;
                var r = hole.Radius + 1e-3;
                if (dx * dx + dy * dy > r * r) b.DropHole = null;
            }

            if (canRest && FindSupport(b, out var z, out var surface) && b.VelocityD.Z > -LiftSpeed)
            {
                b.Supported = true;
                b.SupportCollider = surface;
                b.SupportMu = PhysicMaterial.CombineDynamicFriction(b.Collider.Material, surface.Material);
                if (b.VelocityD.Z > 0) PressOnSupport(b);
                if (b.VelocityD.Z > -LiftSpeed)
                {
                    var p = b.PositionD;
                    b.PositionD = new V3(p.X, p.Y, z - b.Radius);
                    b.VelocityD = b.VelocityD.WithZ(0);
                    continue;
                }
            }

            b.Supported = false;
            b.SupportCollider = null;
            b.DropHole ??= OpeningAround(b);
            if (b.UseGravity || b.VelocityD.LengthSquared > 0 || b.AngularD.LengthSquared > 0) _anyAirborne = true;
        }
    }

    /// <summary>The opening a ball hangs in without having rolled into it (placed there, or landed
    /// there): its centre over the opening, the ball through the bed's plane.</summary>
    private BedHole? OpeningAround(RigidBody b)
    {
        var p = b.PositionD;
        foreach (var bed in _beds)
        {
            if (!bed.Enabled || bed.IsTrigger || Math.Abs(p.Z - bed.Z) > b.Radius + SupportTolerance) continue;
            foreach (var hole in bed.HoleArray)
            {
                double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                if (dx * dx + dy * dy < (double)hole.Radius * hole.Radius) return hole;
            }
        }

        return null;
    }

    private bool FindSupport(RigidBody b, out double z, out Collider surface)
    {
        z = 0;
        surface = null!;
        var p = b.PositionD;
        var r = b.Radius;
        var best = double.PositiveInfinity;
        foreach (var bed in _beds)
        {
            if (!bed.Enabled || bed.IsTrigger || b.DropHole is not null || !bed.SupportsD(p.X, p.Y)) continue;
            var gap = Math.Abs(p.Z + r - bed.Z);
            if (gap <= SupportTolerance && gap < best)
            {
                best = gap;
                z = bed.Z;
                surface = bed;
            }
        }

        foreach (var hole in _holes)
        {
            if (!hole.Enabled || hole.IsTrigger) continue;
            double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
            if (p.Z <= hole.Rim || dx * dx + dy * dy > (double)hole.CupRadius * hole.CupRadius) continue;
            var gap = Math.Abs(p.Z + r - hole.Floor);
            if (gap <= SupportTolerance && gap < best)
            {
                best = gap;
                z = hole.Floor;
                surface = hole;
            }
        }

        return best <= SupportTolerance;
    }

    /// <summary>A ball pushed into the surface it rests on (by a cushion's nose, a landing or a shot
    /// struck downward) gets the surface's reaction, with its friction.</summary>
    private void PressOnSupport(RigidBody b)
    {
        if (b.SupportCollider is not { } surface || b.VelocityD.Z <= 0) return;
        ApplyImpulse(b, null, new V3(0, 0, -1), new V3(0, 0, b.Radius), V3.Zero, surface.Material, out _);
    }

    /// <summary>One internal step of at most h seconds; returns the time actually advanced (shorter
    /// when a ball starts to drop into a pocket, so the next step can be an airborne one).</summary>
    private double Substep(double h)
    {
        var t = 0.0;
        var events = 0;
        _resting.Clear();
        while (true)
        {
            var rem = h - t;
            Predict(rem);
            if (events < MaxEventsPerSubstep && FindEarliest(out var ev))
            {
                var tau = ev.Fraction * rem;
                Advance(ev.Fraction, tau);
                t += tau;
                events++;
                var endsSubstep = Resolve(ev, out var applied);
                if (!applied && ev.Kind != EventKind.Drop) _resting.Add((ev.Kind, ev.Body, ev.Other));
                if (endsSubstep || h - t <= 1e-12)
                {
                    FinishSubstep(t);
                    return t;
                }

                continue;
            }

            Commit(rem);
            FinishSubstep(h);
            return h;
        }
    }

    private void FinishSubstep(double h)
    {
        if (h <= 0) return;
        DiscreteContacts();
        foreach (var b in _bodies)
        {
            if (!b.Simulated || b.Settled) continue;
            if (b.Drag > 0) b.VelocityD *= Math.Exp(-b.Drag * h);
            if (b.AngularDrag > 0) b.AngularD *= Math.Exp(-b.AngularDrag * h);
            var w2 = b.AngularD.LengthSquared;
            var max = (double)b.MaxAngularVelocity;
            if (w2 > max * max) b.AngularD *= max / Math.Sqrt(w2);
        }
    }

    private bool IsMoving(RigidBody b) =>
        b.Simulated && !b.Settled &&
        (!b.Supported && (b.UseGravity || b.VelocityD.LengthSquared > 0) ||
         b.VelocityD.LengthSquared > 0 || b.AngularD.LengthSquared > 0);

    private void Predict(double t)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            _moving[i] = IsMoving(b);
            if (!_moving[i]) continue;
            Evolve(b, t, out _disp[i], out _endV[i], out _endW[i]);
        }
    }

    private void Advance(double fraction, double tau)
    {
        if (tau <= 0) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (!_moving[i]) continue;
            var b = _bodies[i];
            Evolve(b, tau, out _, out var v, out var w);
            b.PositionD += _disp[i] * fraction;
            b.RotationD = b.RotationD.Rotated((b.AngularD + w) * 0.5, tau);
            b.VelocityD = v;
            b.AngularD = w;
            b.MovedThisStep = true;
        }
    }

    private void Commit(double t)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (!_moving[i]) continue;
            var b = _bodies[i];
            b.PositionD += _disp[i];
            b.RotationD = b.RotationD.Rotated((b.AngularD + _endW[i]) * 0.5, t);
            b.VelocityD = _endV[i];
            b.AngularD = _endW[i];
            b.MovedThisStep = true;
        }
    }

    /// <summary>Motion of a free ball over t seconds: under gravity in the air; on a surface, sliding
    /// (the contact point slips, friction acts against the slip in a fixed direction until the ball
    /// rolls), then rolling against the cloth's rolling resistance until it stops. Side spin bleeds
    /// off at a constant rate.</summary>
    private void Evolve(RigidBody b, double t, out V3 dp, out V3 v, out V3 w)
    {
        v = b.VelocityD;
        w = b.AngularD;
        if (!b.Supported)
        {
            var g = b.UseGravity ? G : V3.Zero;
            dp = v * t + g * (0.5 * t * t);
            v += g * t;
            return;
        }

        double r = b.Radius, gz = Gravity.Z;
        double vx = v.X, vy = v.Y, wx = w.X, wy = w.Y, wz = w.Z;
        double px = 0, py = 0, tau = t;
        double ux = vx + r * wy, uy = vy - r * wx;
        var slip = Math.Sqrt(ux * ux + uy * uy);
        if (slip > 1e-9)
        {
            var decel = b.SupportMu * gz;
            var ts = decel > 0 ? slip / (3.5 * decel) : double.PositiveInfinity;
            var t1 = Math.Min(tau, ts);
            double ex = ux / slip, ey = uy / slip;
            double ax = -decel * ex, ay = -decel * ey;
            px += vx * t1 + 0.5 * ax * t1 * t1;
            py += vy * t1 + 0.5 * ay * t1 * t1;
            vx += ax * t1;
            vy += ay * t1;
            var k = 2.5 * decel / r * t1;
            wx += k * ey;
            wy -= k * ex;
            tau -= t1;
        }

        if (tau > 0)
        {
            var speed = Math.Sqrt(vx * vx + vy * vy);
            if (speed > 0)
            {
                var ar = RollingResistance * gz;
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

        var az = 2.5 * SpinningResistance * gz / r * t;
        wz = Math.Abs(wz) <= az ? 0 : wz - Math.Sign(wz) * az;
        dp = new V3(px, py, 0);
        v = new V3(vx, vy, 0);
        w = new V3(wx, wy, wz);
    }

    private bool FindEarliest(out StepEvent ev)
    {
        ev = default;
        ev.Fraction = double.PositiveInfinity;
        var n = _bodies.Count;
        for (var i = 0; i < n; i++)
        {
            if (!_moving[i]) continue;
            var a = _bodies[i];
            if (!a.Collider.Enabled) continue;
            var pa = a.Collider.WorldCenterD;
            var da = _disp[i];
            var ra = (double)a.Radius;
            double minX = Math.Min(pa.X, pa.X + da.X) - ra, maxX = Math.Max(pa.X, pa.X + da.X) + ra;
            double minY = Math.Min(pa.Y, pa.Y + da.Y) - ra, maxY = Math.Max(pa.Y, pa.Y + da.Y) + ra;

            for (var j = 0; j < n; j++)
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

            for (var j = 0; j < _staticSpheres.Length; j++)
            {
                var sp = _staticSpheres[j];
                if (!sp.Enabled || sp.IsTrigger || IsResting(EventKind.StaticSphere, i, j)) continue;
                var rel = pa - new V3(sp.Center);
                var s = Geometry.SweepPointSphere(rel, da, V3.Zero, ra + sp.Radius);
                if (s < 0 || s >= ev.Fraction || s > 1) continue;
                if (s == 0 && V3.Dot(a.VelocityD, rel) >= -ApproachTolerance * rel.Length) continue;
                ev = new StepEvent { Kind = EventKind.StaticSphere, Body = i, Other = j, Fraction = s };
            }

            foreach (var j in _wallGrid.Near(minX, maxX, minY, maxY))
            {
                var wall = _walls[j];
                if (!wall.Enabled || wall.IsTrigger || pa.Z < wall.Top || pa.Z > wall.Bottom || IsResting(EventKind.Wall, i, j)) continue;
                var wr = (double)wall.Radius;
                var s = Geometry.SweepPointStadium(pa.X, pa.Y, da.X, da.Y, wall.Start.X, wall.Start.Y, wall.End.X, wall.End.Y,
                    ra + wr, out var nx, out var ny);
                if (s < 0 || s >= ev.Fraction || s > 1) continue;
                if (s == 0 && a.VelocityD.X * nx + a.VelocityD.Y * ny >= -ApproachTolerance) continue;
                ev = new StepEvent { Kind = EventKind.Wall, Body = i, Other = j, Fraction = s, Normal = new V3(nx, ny, 0) };
            }

            if (a.Supported && a.SupportCollider is HoleCollider cup && !IsResting(EventKind.Cup, i, 0))
            {
                var s = Geometry.SweepPointLeavingCircle(pa.X, pa.Y, da.X, da.Y, cup.Center.X, cup.Center.Y, cup.CupRadius - ra);
                if (s >= 0 && s < ev.Fraction && s <= 1)
                    ev = new StepEvent { Kind = EventKind.Cup, Body = i, Fraction = s };
            }

            if (a.Supported && a.SupportCollider is BedCollider bed)
            {
                var holes = bed.HoleArray;
                for (var j = 0; j < holes.Length; j++)
                {
                    var s = Geometry.SweepPointCircle(pa.X, pa.Y, da.X, da.Y, holes[j].Center.X, holes[j].Center.Y, holes[j].Radius);
                    if (s < 0 || s >= ev.Fraction || s > 1) continue;
                    ev = new StepEvent { Kind = EventKind.Drop, Body = i, Other = j, Fraction = s };
                }
            }
        }

        return ev.Kind != EventKind.None;
    }

    private bool IsResting(EventKind kind, int body, int other)
    {
        foreach (var (k, b, o) in _resting)
            if (k == kind && (b == body && o == other || kind == EventKind.Body && b == other && o == body)) return true;
        return false;
    }

    /// <summary>Applies the event's impulse; true when the substep must end here.</summary>
    private bool Resolve(in StepEvent ev, out bool applied)
    {
        applied = false;
        var a = _bodies[ev.Body];
        var pa = a.Collider.WorldCenterD;
        switch (ev.Kind)
        {
            case EventKind.Body:
            {
                var b = _bodies[ev.Other];
                var n = (pa - b.Collider.WorldCenterD).Normalized();
                applied = ApplyImpulse(a, b, n, n * -a.Radius, n * b.Radius, b.Collider.Material, out var rel);
                if (applied) NoteContact(a, b.Collider, pa - n * a.Radius, n, rel);
                PressOnSupport(a);
                PressOnSupport(b);
                return false;
            }
            case EventKind.StaticSphere:
            {
                var sp = _staticSpheres[ev.Other];
                var n = (pa - new V3(sp.Center)).Normalized();
                applied = ApplyImpulse(a, null, n, n * -a.Radius, V3.Zero, sp.Material, out var rel);
                if (applied) NoteContact(a, sp, pa - n * a.Radius, n, rel);
                PressOnSupport(a);
                return false;
            }
            case EventKind.Wall:
            {
                var wall = _walls[ev.Other];
                var r = (double)a.Radius;
                V3 arm;
                if (wall.NoseZ is { } nose)
                {
                    // The nose touches the ball above its centre, so the rebound also presses it into the bed.
                    // A ball flying above the nose meets the rail's face square on.
                    var dz = Math.Clamp(nose - pa.Z, -0.9 * r, 0);
                    var horizontal = Math.Sqrt(r * r - dz * dz);
                    arm = new V3(-ev.Normal.X * horizontal, -ev.Normal.Y * horizontal, dz);
                }
                else
                {
                    arm = ev.Normal * -r;
                }

                var n = (arm * -1).Normalized();
                applied = ApplyImpulse(a, null, n, arm, V3.Zero, wall.Material, out var rel);
                if (applied) NoteContact(a, wall, pa + arm, ev.Normal, rel);
                PressOnSupport(a);
                return false;
            }
            case EventKind.Cup:
            {
                var cup = (HoleCollider)a.SupportCollider!;
                var n = new V3(cup.Center.X - pa.X, cup.Center.Y - pa.Y, 0).Normalized();
                applied = ApplyImpulse(a, null, n, n * -a.Radius, V3.Zero, cup.Material, out var rel);
                if (applied) NoteContact(a, cup, pa - n * a.Radius, n, rel);
                return false;
            }
            case EventKind.Drop:
            {
                var bed = (BedCollider)a.SupportCollider!;
                a.DropHole = bed.HoleArray[ev.Other];
                a.Supported = false;
                applied = true;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Impulse at a contact with Coulomb friction: a contact sticks when the impulse needed to
    /// stop its slip is within static friction, otherwise slips with dynamic friction. n points from
    /// the other side to a; ra, rb are the contact point relative to each centre.</summary>
    private bool ApplyImpulse(RigidBody a, RigidBody? b, V3 n, V3 ra, V3 rb, PhysicMaterial other, out V3 relativeVelocity)
    {
        var dynamicB = b is { IsKinematic: false };
        var va = a.VelocityD + V3.Cross(a.AngularD, ra);
        var vb = dynamicB ? b!.VelocityD + V3.Cross(b.AngularD, rb) : V3.Zero;
        relativeVelocity = a.VelocityD - (dynamicB ? b!.VelocityD : V3.Zero);
        var vrel = va - vb;
        var vn = V3.Dot(vrel, n);
        if (vn >= -ApproachTolerance) return false;

        var mine = a.Collider.Material;
        double ima = 1.0 / a.Mass, ia = 1.0 / a.Inertia;
        double imb = dynamicB ? 1.0 / b!.Mass : 0, ib = dynamicB ? 1.0 / b!.Inertia : 0;
        var kn = ima + imb + V3.Cross(ra, n).LengthSquared * ia + V3.Cross(rb, n).LengthSquared * ib;
        var e = -vn > BounceThreshold ? PhysicMaterial.CombineBounciness(mine, other) : 0;
        var jn = -(1 + e) * vn / kn;
        var impulse = n * jn;
        var vt = vrel - n * vn;
        var slip = vt.Length;
        if (slip > 1e-12)
        {
            var dir = vt / slip;
            var kt = ima + imb + V3.Cross(ra, dir).LengthSquared * ia + V3.Cross(rb, dir).LengthSquared * ib;
            var stop = slip / kt;
            var jt = stop <= PhysicMaterial.CombineStaticFriction(mine, other) * jn
                ? stop
                : Math.Min(stop, PhysicMaterial.CombineDynamicFriction(mine, other) * jn);
            impulse -= dir * jt;
        }

        a.VelocityD += impulse * ima;
        a.AngularD += V3.Cross(ra, impulse) * ia;
        a.TouchedThisStep = true;
        a.WakeUp();
        if (dynamicB)
        {
            b!.VelocityD -= impulse * imb;
            b.AngularD -= V3.Cross(rb, impulse) * ib;
            b.TouchedThisStep = true;
            b.WakeUp();
        }

        return true;
    }

    /// <summary>Contacts with the openings, cups and floors, found after each substep: only balls in
    /// the air or dropping meet them, slowly enough for a short step.</summary>
    private void DiscreteContacts()
    {
        foreach (var b in _bodies)
        {
            if (!b.Simulated || b.Settled || !b.Collider.Enabled) continue;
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

            foreach (var hole in _holes)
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

            if (b is { Supported: false, TouchedThisStep: true } && b.PositionD.Z > 0 &&
                b.VelocityD.LengthSquared < 0.25 && b.AngularD.LengthSquared < 4)
            {
                // Resting on other balls in a cup: hold it there until something strikes it.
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
        if (ApplyImpulse(b, null, n, arm, V3.Zero, surface.Material, out var rel))
            NoteContact(b, surface, b.PositionD + arm, n, rel);
        b.TouchedThisStep = true;
        if (depth <= 0) return;
        b.PositionD += n * depth;
        b.MovedThisStep = true;
    }

    /// <summary>Pushes overlapping balls apart (and out of walls), no faster than each body allows.</summary>
    private void Depenetrate(double dt)
    {
        var n = _bodies.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _bodies[i];
            if (!a.MovedThisStep || !a.Collider.Enabled) continue;
            for (var j = 0; j < n; j++)
            {
                var b = _bodies[j];
                if (j == i || b.MovedThisStep && j < i || !b.Collider.Enabled) continue;
                var d = a.PositionD - b.PositionD;
                var dist = d.Length;
                var overlap = a.Radius + b.Radius - dist;
                if (overlap <= 1e-7 || dist < 1e-12) continue;
                var dir = d / dist;
                var wa = a.Simulated ? 1.0 / a.Mass : 0;
                var wb = b.Simulated ? 1.0 / b.Mass : 0;
                if (wa + wb == 0) continue;
                var pushA = Math.Min(overlap * wa / (wa + wb), a.MaxDepenetrationVelocity * dt);
                var pushB = Math.Min(overlap * wb / (wa + wb), b.MaxDepenetrationVelocity * dt);
                a.PositionD += dir * pushA;
                b.PositionD -= dir * pushB;
            }

            if (!a.Simulated) continue;
            var reach = a.Radius;
            foreach (var w in _wallGrid.Near(a.PositionD.X - reach, a.PositionD.X + reach, a.PositionD.Y - reach, a.PositionD.Y + reach))
            {
                var wall = _walls[w];
                if (!wall.Enabled || wall.IsTrigger) continue;
                var p = a.PositionD;
                if (p.Z < wall.Top || p.Z > wall.Bottom) continue;
                var dist = Geometry.DistanceToSegment(p.X, p.Y, wall.Start.X, wall.Start.Y, wall.End.X, wall.End.Y, out var nx, out var ny);
                var overlap = a.Radius + wall.Radius - dist;
                if (overlap <= 1e-7) continue;
                var push = Math.Min(overlap, a.MaxDepenetrationVelocity * dt);
                a.PositionD += new V3(nx * push, ny * push, 0);
            }
        }
    }

    private void NoteContact(RigidBody body, Collider other, V3 point, V3 normal, V3 relativeVelocity)
    {
        foreach (var (b, o) in _touching)
        {
            if (b == body && o == other) return;
            if (other.AttachedRigidBody is { } ob && b == ob && o == body.Collider) return;
        }

        _touching.Add((body, other));
        _pendingContacts.Add(new Contact(body, other, point.ToVector3(), normal.ToVector3(), relativeVelocity.ToVector3()));
    }

    private void UpdateTouching()
    {
        for (var i = _touching.Count - 1; i >= 0; i--)
        {
            var (body, other) = _touching[i];
            if (!StillTouching(body, other)) _touching.RemoveAt(i);
        }
    }

    private bool StillTouching(RigidBody body, Collider other)
    {
        if (!body.Collider.Enabled || !other.Enabled || body.World != this || other.World != this) return false;
        var p = body.Collider.WorldCenterD;
        double r = body.Radius, offset = ContactOffset;
        switch (other)
        {
            case BedCollider bed:
                if (body.Supported && body.SupportCollider == bed) return true;
                if (bed.Penetration(p, r) > -offset) return true;
                foreach (var hole in bed.HoleArray)
                {
                    double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                    var rho = Math.Sqrt(dx * dx + dy * dy);
                    if (rho < 1e-9) continue;
                    var rim = new V3(hole.Center.X + dx / rho * hole.Radius, hole.Center.Y + dy / rho * hole.Radius, bed.Z);
                    if ((p - rim).Length < r + offset) return true;
                }

                return false;
            case HoleCollider hole:
            {
                double dx = p.X - hole.Center.X, dy = p.Y - hole.Center.Y;
                return dx * dx + dy * dy < (double)hole.CupRadius * hole.CupRadius && p.Z + r > hole.Rim;
            }
            default:
                return other.Penetration(p, r) > -offset;
        }
    }

    private void ForgetTouches(RigidBody body) =>
        _touching.RemoveAll(t => t.Body == body || t.Other == body.Collider);

    private void ForgetTouches(Collider collider) => _touching.RemoveAll(t => t.Other == collider);
}
