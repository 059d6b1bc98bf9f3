using System.Runtime.InteropServices;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>The step: balls move in closed form on the cloth or through the air between events; the
/// earliest event of the substep (a contact, a drop into an opening) is found, the world is advanced to
/// it and it is resolved, together with every contact touching at that moment. Each event kind keeps
/// its sweep and its response in its own file under Events.</summary>
public sealed partial class PhysicsWorld
{
    private const int MaxEventsPerSubstep = 256;
    private const double SupportTolerance = 0.05;
    private const double LiftSpeed = 2;

    /// <summary>Slower approaches than this (units/s) at a touching pair are taken as resting.</summary>
    private const double ApproachTolerance = 1e-6;

    private WallCollider[] _walls = [];

    // The walls' segments as the sweeps use them, worked out when the walls are (re)read.
    private Segment[] _wallSegments = [];
    private readonly WallGrid _wallGrid = new();
    private BedCollider[] _beds = [];
    private HoleCollider[] _holes = [];

    // Balls no lower than every cup's rim (all balls on the cloth) have no business with the cups.
    private double _lowestRim = double.PositiveInfinity;
    private SphereCollider[] _staticSpheres = [];
    private V3[] _disp = [];
    private V3[] _endV = [];
    private V3[] _endW = [];
    private bool[] _moving = [];

    // The bodies' centres, radii and the boxes their chords sweep, taken once per prediction so the
    // sweeps read flat arrays instead of walking body and collider properties for every pair.
    private V3[] _centre = [];
    private double[] _radius = [];
    private bool[] _enabled = [];
    private bool[] _moved = [];
    private readonly BoxSet _box = new();

    // The moving balls' slots, orientations and mean angular velocities over an advance, turned together.
    private int[] _turning = [];
    private Q4[] _orientation = [];
    private V3[] _spin = [];

    // The pose each still ball had when its centre and box were taken (-1: taken while moving), and the
    // shapes' count then: a ball not moved since keeps them.
    private int[] _stillPose = [];
    private int _stillShapes = -1;
    private readonly List<(RigidBody Body, Collider Other)> _touching = [];

    // Pairs whose paths still converge this substep although their velocities no longer do (one
    // pushed into the other by cloth friction): left alone until an impulse changes either of them.
    private readonly List<(EventKind Kind, int Body, int Other)> _resting = [];
    private bool _anyAirborne;
    private bool _overloaded;

    private void EnsureCapacity()
    {
        if (_disp.Length >= _bodies.Count) return;
        var n = Math.Max(16, _bodies.Count * 2);
        _disp = new V3[n];
        _endV = new V3[n];
        _endW = new V3[n];
        _moving = new bool[n];
        _centre = new V3[n];
        _turning = new int[n];
        _orientation = new Q4[n];
        _spin = new V3[n];
        _position = new V3[n];
        _stillPose = new int[n];
        _positionPose = new int[n];
        _stillShapes = _positionShapes = -1;
        _radius = new double[n];
        _enabled = new bool[n];
        _moved = new bool[n];
        _box.EnsureCapacity(n);
        _reach.EnsureCapacity(n);
        _pairFraction = new double[n];
        _pairOther = new int[n];
        EnsureGroupCapacity(n);
        _touching.Capacity = Math.Max(_touching.Capacity, n * 8);
        _resting.Capacity = Math.Max(_resting.Capacity, MaxEventsPerSubstep);
        _pendingContacts.Capacity = Math.Max(_pendingContacts.Capacity, n * 8);
        _dispatching.Capacity = _pendingContacts.Capacity;
    }

    private void RefreshStatics()
    {
        if (!_staticsDirty) return;
        _walls = [.. _statics.OfType<WallCollider>()];
        _wallSegments = [.. _walls.Select(w => new Segment(w.Start.X, w.Start.Y, w.End.X, w.End.Y))];
        _wallGrid.Build(_walls);
        _beds = [.. _statics.OfType<BedCollider>()];
        _holes = [.. _statics.OfType<HoleCollider>()];
        _lowestRim = _holes.Length == 0 ? double.PositiveInfinity : _holes.Min(h => (double)h.Rim);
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
            if (b.HasPending) ApplyPendingForces(b, dt);
        }

        var remaining = dt;
        while (remaining > 1e-12)
        {
            Classify();
            // Balls at rest on the cloth or in a cup cost nothing: the rest of the step has no event.
            if (!AnyMoving()) break;
            var h = Math.Min(remaining, MaxSubstep);
            if (_anyAirborne) h = Math.Min(h, AirborneSubstep);
            remaining -= Substep(h);
        }

        UpdateTouching();
        foreach (var b in _bodies)
        {
            if (b.Simulated && b.SleepThreshold > 0 &&
                0.5 * (b.VelocityD.LengthSquared + b.AngularD.LengthSquared * b.Inertia / b.Mass) < b.SleepThreshold)
                b.Sleep();
        }
    }

    private bool AnyMoving()
    {
        foreach (var b in _bodies)
            if (IsMoving(b)) return true;
        return false;
    }

    private static void ApplyPendingForces(RigidBody b, double dt)
    {
        b.HasPending = false;
        if (b.PendingForce.LengthSquared == 0 && b.PendingTorque.LengthSquared == 0) return;
        if (!b.IsKinematic)
        {
            b.VelocityD += b.PendingForce * (dt / b.Mass);
            b.AngularD += b.PendingTorque * (dt / b.Inertia);
        }

        b.PendingForce = V3.Zero;
        b.PendingTorque = V3.Zero;
        b.HasPending = false;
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
            if (canRest && b.Supported && b.SupportKnown && b.SupportPose == b.PoseVersion && b.SupportShapes == _shapeVersion &&
                b.VelocityD.Z == 0 && b.DropHole is null)
            {
                // Not moved since its support was found, and the shapes are the same: the same surface holds it.
                b.SupportMu = PhysicMaterial.CombineDynamicFriction(b.Collider.Material, b.SupportCollider!.Material);
                b.VelocityD = b.VelocityD.WithZ(0);
                continue;
            }

            if (b.DropHole is { } hole)
            {
                double dx = b.PositionD.X - hole.Center.X, dy = b.PositionD.Y - hole.Center.Y;
                var r = hole.Radius + 1e-3;
                if (dx * dx + dy * dy > r * r) b.DropHole = null;
            }

            if (canRest && FindSupport(b, out var z, out var surface) && b.VelocityD.Z > -LiftSpeed)
            {
                b.Supported = true;
                if (b.SupportCollider != surface) b.SupportCollider = surface;
                b.SupportMu = PhysicMaterial.CombineDynamicFriction(b.Collider.Material, surface.Material);
                if (b.VelocityD.Z > 0) PressOnSupport(b);
                if (b.VelocityD.Z > -LiftSpeed)
                {
                    var p = b.PositionD;
                    if (p.Z != z - b.Radius) b.PositionD = new V3(p.X, p.Y, z - b.Radius);
                    b.VelocityD = b.VelocityD.WithZ(0);
                    b.SupportKnown = true;
                    b.SupportPose = b.PoseVersion;
                    b.SupportShapes = _shapeVersion;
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

        foreach (var hole in p.Z > _lowestRim ? _holes : [])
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
        ApplyImpulse(b, null, new V3(0, 0, -1), new V3(0, 0, b.Radius), V3.Zero, surface.Material, true, false, out _);
    }


    /// <summary>One internal step of at most h seconds; returns the time actually advanced (shorter
    /// when a ball starts to drop into a pocket, so the next step can be an airborne one, or when the
    /// substep's events run out, so nothing ever moves without its contacts being looked for).</summary>
    private double Substep(double h)
    {
        var t = 0.0;
        var events = 0;
        _resting.Clear();
        _overloaded = false;
        while (true)
        {
            var rem = h - t;
            Predict(rem);
            if (!FindEarliest(out var ev))
            {
                Commit(rem);
                FinishSubstep(h);
                return h;
            }

            // Past the budget the substep ends where it is; if it is stuck at its very start, every pair met
            // from now on rests for the rest of it, whatever an impulse does, so it cannot go round for ever.
            _overloaded = events >= MaxEventsPerSubstep;
            if (_overloaded && t > 0)
            {
                FinishSubstep(t);
                return t;
            }

            var tau = TimeOfEvent(ev, rem);
            Advance(tau);
            t += tau;
            events++;
            Gap(ev, 0, out var closing);
            var endsSubstep = Resolve(ev, out var applied);
            // A pair that did not close in, or only crept together (pressed by cloth friction, below the
            // bounce speed), rests for the rest of the substep: the overlap it can build up is tiny and
            // is pushed apart at the end, instead of costing an event at every creep.
            if (ev.Kind != EventKind.Drop && (_overloaded || !applied || -closing < BounceThreshold)) _resting.Add((ev.Kind, ev.Body, ev.Other));
            if (endsSubstep || h - t <= 1e-12)
            {
                FinishSubstep(t);
                return t;
            }
        }
    }

    private void FinishSubstep(double h)
    {
        if (h <= 0) return;
        DiscreteContacts();
        Depenetrate(h);
        foreach (var b in _bodies)
        {
            if (!b.Simulated || b.Settled) continue;
            if (b.Drag > 0) b.VelocityD *= PortableMath.Exp(-b.Drag * h);
            if (b.AngularDrag > 0) b.AngularD *= PortableMath.Exp(-b.AngularDrag * h);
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
            var c = b.Collider;
            _moving[i] = IsMoving(b);
            // A ball still where it was still at the last prediction has the same centre and box.
            if (!_moving[i] && _stillPose[i] == b.PoseVersion && _stillShapes == _shapeVersion) continue;
            _enabled[i] = c.Enabled;
            var p = c.WorldCenterD;
            var r = (double)c.Radius;
            _centre[i] = p;
            _radius[i] = r;
            if (!_moving[i])
            {
                _box.Set(i, p.X - r, p.X + r, p.Y - r, p.Y + r);
                _stillPose[i] = b.PoseVersion;
            }
            else
            {
                _stillPose[i] = -1;
                Evolve(b, t, out _disp[i], out _endV[i], out _endW[i]);
                var d = _disp[i];
                _box.Set(i, Order.Min(p.X, p.X + d.X) - r, Order.Max(p.X, p.X + d.X) + r,
                    Order.Min(p.Y, p.Y + d.Y) - r, Order.Max(p.Y, p.Y + d.Y) + r);
            }
        }

        _box.Seal(_bodies.Count);
        _stillShapes = _shapeVersion;
    }

    /// <summary>Moves every moving ball along its own path to the time tau.</summary>
    private void Advance(double tau)
    {
        if (tau <= 0) return;
        var count = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (!_moving[i]) continue;
            var b = _bodies[i];
            Evolve(b, tau, out var dp, out var v, out var w);
            TakeTurn(b, (b.AngularD + w) * 0.5, ref count);
            b.PositionD += dp;
            b.VelocityD = v;
            b.AngularD = w;
            b.MovedThisStep = true;
        }

        Turn(count, tau);
    }

    private void Commit(double t)
    {
        var count = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (!_moving[i]) continue;
            var b = _bodies[i];
            TakeTurn(b, (b.AngularD + _endW[i]) * 0.5, ref count);
            b.PositionD += _disp[i];
            b.VelocityD = _endV[i];
            b.AngularD = _endW[i];
            b.MovedThisStep = true;
        }

        Turn(count, t);
    }

    /// <summary>Notes a moving ball's orientation and mean angular velocity, to be turned with the others' at once.</summary>
    private void TakeTurn(RigidBody b, V3 spin, ref int count)
    {
        _turning[count] = b.Slot;
        _orientation[count] = b.RotationD;
        _spin[count++] = spin;
    }

    /// <summary>Turns the noted balls by their spins over t.</summary>
    private void Turn(int count, double t)
    {
        Q4.RotateAll(_orientation, _spin, count, t);
        for (var k = 0; k < count; k++) _bodies[_turning[k]].RotationD = _orientation[k];
    }

    /// <summary>Motion of a free ball over t seconds: under gravity in the air, on the cloth as
    /// <see cref="ClothMotion"/> has it.</summary>
    private void Evolve(RigidBody b, double t, out V3 dp, out V3 v, out V3 w)
    {
        if (!b.Supported)
        {
            v = b.VelocityD;
            w = b.AngularD;
            var g = b.UseGravity ? G : V3.Zero;
            dp = v * t + g * (0.5 * t * t);
            v += g * t;
            return;
        }

        if (b.SupportCollider is HoleCollider)
            ClothMotion.Evolve(Gravity.Z, b.SupportMu, PocketRollingResistance, PocketRollingResistance, b.Radius, b.VelocityD, b.AngularD, t, out dp, out v, out w);
        else
            ClothMotion.Evolve(Gravity.Z, b.SupportMu, RollingResistance, SpinningResistance, b.Radius, b.VelocityD, b.AngularD, t, out dp, out v, out w);
    }

    /// <summary>Where a body is after tau seconds of the substep's motion, and how fast it goes then.</summary>
    private void StateAt(int i, double tau, out V3 p, out V3 v)
    {
        var b = _bodies[i];
        if (!_moving[i])
        {
            p = b.Collider.WorldCenterD;
            v = V3.Zero;
            return;
        }

        Evolve(b, tau, out var dp, out v, out _);
        p = b.Collider.WorldCenterD + dp;
    }

    /// <summary>The earliest event of the remaining rem seconds, found by sweeping each ball along the
    /// chord of its path.</summary>
    private bool FindEarliest(out StepEvent ev)
    {
        ev = default;
        ev.Fraction = double.PositiveInfinity;
        var n = _bodies.Count;
        SweepBodyPairs();
        for (var i = 0; i < n; i++)
        {
            if (!_moving[i] || !_enabled[i]) continue;
            if (_pairFraction[i] < ev.Fraction) ev = new StepEvent { Kind = EventKind.Body, Body = i, Other = _pairOther[i], Fraction = _pairFraction[i] };
            if (_staticSpheres.Length > 0) SweepStaticSpheres(i, ref ev);
            SweepCushions(i, ref ev);
            SweepCup(i, ref ev);
            SweepDrops(i, ref ev);
        }

        return ev.Kind != EventKind.None;
    }

    /// <summary>The chord's fraction is only where the straight sweep meets; sliding balls curve and
    /// slow down within the substep, so the moment is found on the true paths by Newton's method on
    /// the event's gap, starting there. This is what keeps results the same whatever the steps. The
    /// true moment lies close to the chord's; a search that wanders off (a grazing pass) or does not
    /// settle keeps the chord's moment, so no other event can be stepped over.</summary>
    private double TimeOfEvent(in StepEvent ev, double rem)
    {
        var chord = Math.Clamp(ev.Fraction * rem, 0, rem);
        var reach = 0.05 * rem + 1e-9;
        var tau = chord;
        for (var k = 0; k < 8; k++)
        {
            var gap = Gap(ev, tau, out var rate);
            if (Math.Abs(gap) < 1e-9) return tau;
            if (rate >= 0) break;
            tau = Math.Clamp(tau - gap / rate, Math.Max(0, chord - reach), Math.Min(rem, chord + reach));
        }

        return Math.Abs(Gap(ev, tau, out _)) < 1e-6 ? tau : chord;
    }

    /// <summary>The event's gap at tau (0 when it happens, positive before) and its rate of change.</summary>
    private double Gap(in StepEvent ev, double tau, out double rate) => ev.Kind switch
    {
        EventKind.Body => BodyGap(ev, tau, out rate),
        EventKind.StaticSphere => StaticSphereGap(ev, tau, out rate),
        EventKind.Wall => CushionGap(ev, tau, out rate),
        EventKind.Cup => CupGap(ev, tau, out rate),
        EventKind.Drop => DropGap(ev, tau, out rate),
        _ => Zero(out rate),
    };

    private static double Zero(out double rate)
    {
        rate = 0;
        return 0;
    }

    private bool IsResting(EventKind kind, int body, int other)
    {
        foreach (var (k, b, o) in CollectionsMarshal.AsSpan(_resting))
            if (k == kind && (b == body && o == other || kind == EventKind.Body && b == other && o == body)) return true;
        return false;
    }

    /// <summary>An impulse changed the body: pairs it was resting in may now converge again.</summary>
    private void WakeResting(int body)
    {
        if (_overloaded) return;
        for (var i = _resting.Count - 1; i >= 0; i--)
        {
            var (k, b, o) = _resting[i];
            if (b == body || k == EventKind.Body && o == body) _resting.RemoveAt(i);
        }
    }

    /// <summary>Applies the event's response; true when the substep must end here.</summary>
    private bool Resolve(in StepEvent ev, out bool applied)
    {
        switch (ev.Kind)
        {
            case EventKind.Drop:
                applied = true;
                return ResolveDrop(ev);
            case EventKind.Cup:
                applied = ResolveCup(ev);
                return false;
            default:
                applied = ResolveTouching(ev);
                return false;
        }
    }
}
