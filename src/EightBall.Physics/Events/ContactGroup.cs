using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>Contacts that touch at the moment of an event are resolved together: every ball touching
/// the event's balls, and every ball touching those, with their cushions. Each round takes every
/// closing contact's response from the same velocities and applies them all at once, so a symmetric
/// hit stays symmetric and the order in which balls were added does not matter; rounds repeat until
/// nothing closes in (a frozen cluster passes the blow on in as many rounds as it has rows). A ball
/// closing on several contacts in one round takes each response divided by their number (so a round
/// never adds energy), and after <see cref="ElasticRounds"/> rounds the rest are inelastic, which
/// always ends the chatter.</summary>
public sealed partial class PhysicsWorld
{
    private const int ElasticRounds = 30;
    private const int MaxRounds = 60;

    /// <summary>Pairs closer than this take part in an event's group.</summary>
    private const double TouchSlop = Geometry.OverlapTolerance;

    private readonly List<GroupContact> _group = [];
    private int[] _groupBodies = [];
    private int[] _groupOrder = [];
    private V3[] _dv = [];
    private V3[] _dw = [];
    private bool[] _hasDelta = [];
    private int[] _closing = [];
    private bool[] _contactCloses = [];
    private double _deltaScale = 1;

    private readonly record struct GroupContact(EventKind Kind, int Body, int Other, V3 Normal);

    private void EnsureGroupCapacity(int n)
    {
        _groupBodies = new int[n];
        _groupOrder = new int[n];
        Array.Fill(_groupOrder, -1);
        _dv = new V3[n];
        _dw = new V3[n];
        _hasDelta = new bool[n];
        _closing = new int[n];
        _contactCloses = new bool[n * 16];
        _group.Capacity = Math.Max(_group.Capacity, n * 8);
    }

    /// <summary>Resolves the event and everything touching it; true when the event's own contact took
    /// an impulse (false: the pair does not close in after all, and rests).</summary>
    private bool ResolveTouching(in StepEvent ev)
    {
        // The chord met where the true path does not quite reach: nothing touches.
        if (Gap(ev, 0, out _) > TouchSlop) return false;
        _group.Clear();
        var count = 0;
        Enlist(ev.Body, ref count);
        switch (ev.Kind)
        {
            case EventKind.Body:
                Enlist(ev.Other, ref count);
                _group.Add(new GroupContact(EventKind.Body, ev.Body, ev.Other, V3.Zero));
                break;
            case EventKind.Wall:
                _group.Add(new GroupContact(EventKind.Wall, ev.Body, ev.Other,
                    TouchesWall(_bodies[ev.Body], ev.Other, double.PositiveInfinity, out var normal) ? normal : ev.Normal));
                break;
            default:
                _group.Add(new GroupContact(ev.Kind, ev.Body, ev.Other, V3.Zero));
                break;
        }

        for (var q = 0; q < count; q++) GatherContacts(_groupBodies[q], ev, ref count);

        var eventApplied = false;
        for (var round = 0; round < MaxRounds; round++)
        {
            var elastic = round < ElasticRounds;
            var any = false;
            CountClosing();
            for (var k = 0; k < _group.Count; k++)
            {
                if (!_contactCloses[k]) continue;
                var c = _group[k];
                _deltaScale = 1.0 / Math.Max(_closing[c.Body], c.Kind == EventKind.Body ? _closing[c.Other] : 1);
                if (!Respond(c, elastic)) continue;
                any = true;
                if (k == 0) eventApplied = true;
            }

            _deltaScale = 1;
            foreach (var c in _group)
            {
                _closing[c.Body] = 0;
                if (c.Kind == EventKind.Body) _closing[c.Other] = 0;
            }

            if (!any) break;
            ApplyDeltas(count);
        }

        for (var q = 0; q < count; q++)
        {
            var i = _groupBodies[q];
            _groupOrder[i] = -1;
            PressOnSupport(_bodies[i]);
        }

        return eventApplied;
    }

    /// <summary>Marks the contacts that close in now and counts them on each ball.</summary>
    private void CountClosing()
    {
        if (_contactCloses.Length < _group.Count) _contactCloses = new bool[Math.Max(_group.Count, _contactCloses.Length * 2)];
        for (var k = 0; k < _group.Count; k++)
        {
            var c = _group[k];
            var a = _bodies[c.Body];
            var pa = a.Collider.WorldCenterD;
            V3 n, vb = V3.Zero;
            switch (c.Kind)
            {
                case EventKind.Body:
                    var b = _bodies[c.Other];
                    n = (pa - b.Collider.WorldCenterD).Normalized();
                    if (!b.IsKinematic) vb = b.VelocityD;
                    break;
                case EventKind.StaticSphere:
                    n = (pa - new V3(_staticSpheres[c.Other].Center)).Normalized();
                    break;
                default:
                    n = c.Normal;
                    break;
            }

            // Spin moves a sphere's surface across its normal, never along it: the centres decide.
            var closes = V3.Dot(a.VelocityD - vb, n) < -ApproachTolerance;
            _contactCloses[k] = closes;
            if (!closes) continue;
            _closing[c.Body]++;
            if (c.Kind == EventKind.Body) _closing[c.Other]++;
        }
    }

    private void Enlist(int i, ref int count)
    {
        if (_groupOrder[i] >= 0) return;
        _groupOrder[i] = count;
        _groupBodies[count++] = i;
    }

    /// <summary>Adds the contacts of ball i with balls not yet looked at, walls and static spheres.</summary>
    private void GatherContacts(int i, in StepEvent ev, ref int count)
    {
        var a = _bodies[i];
        if (!a.Collider.Enabled) return;
        var pa = a.Collider.WorldCenterD;
        var ra = (double)a.Radius;
        for (var j = 0; j < _bodies.Count; j++)
        {
            var b = _bodies[j];
            if (j == i || !b.Collider.Enabled || _groupOrder[j] >= 0 && _groupOrder[j] < _groupOrder[i]) continue;
            if ((pa - b.Collider.WorldCenterD).Length - ra - b.Radius > TouchSlop) continue;
            if (ev.Kind == EventKind.Body && (i == ev.Body && j == ev.Other || i == ev.Other && j == ev.Body)) continue;
            _group.Add(new GroupContact(EventKind.Body, i, j, V3.Zero));
            if (b is { IsKinematic: false, Settled: false }) Enlist(j, ref count);
        }

        if (!a.Simulated) return;
        foreach (var j in _wallGrid.Near(pa.X - ra - TouchSlop, pa.X + ra + TouchSlop, pa.Y - ra - TouchSlop, pa.Y + ra + TouchSlop))
        {
            if (ev.Kind == EventKind.Wall && i == ev.Body && j == ev.Other) continue;
            if (TouchesWall(a, j, TouchSlop, out var normal)) _group.Add(new GroupContact(EventKind.Wall, i, j, normal));
        }

        for (var j = 0; j < _staticSpheres.Length; j++)
        {
            var sp = _staticSpheres[j];
            if (ev.Kind == EventKind.StaticSphere && i == ev.Body && j == ev.Other || !sp.Enabled || sp.IsTrigger) continue;
            if ((pa - new V3(sp.Center)).Length - ra - sp.Radius <= TouchSlop) _group.Add(new GroupContact(EventKind.StaticSphere, i, j, V3.Zero));
        }
    }

    private bool Respond(in GroupContact c, bool elastic) => c.Kind switch
    {
        EventKind.Body => RespondBodies(c.Body, c.Other, elastic),
        EventKind.Wall => RespondCushion(c.Body, c.Other, c.Normal, elastic),
        EventKind.StaticSphere => RespondStaticSphere(c.Body, c.Other, elastic),
        _ => false,
    };

    /// <summary>Holds a response until the round ends.</summary>
    private void AddDelta(RigidBody b, V3 dv, V3 dw)
    {
        var i = b.Slot;
        _dv[i] += dv * _deltaScale;
        _dw[i] += dw * _deltaScale;
        _hasDelta[i] = true;
    }

    private void ApplyDeltas(int count)
    {
        for (var q = 0; q < count; q++)
        {
            var i = _groupBodies[q];
            if (!_hasDelta[i]) continue;
            var b = _bodies[i];
            b.VelocityD += _dv[i];
            b.AngularD += _dw[i];
            b.TouchedThisStep = true;
            b.WakeUp();
            _dv[i] = V3.Zero;
            _dw[i] = V3.Zero;
            _hasDelta[i] = false;
            WakeResting(i);
        }
    }
}
