using System.Numerics;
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

    // Per moving ball, the earliest meeting with another ball over the substep where it is the sweeping side
    // (the lower slot of two moving balls), ties to the lower other slot: the order a plain loop over
    // every pair would find them in, so results do not depend on the broad phase.
    private double[] _pairFraction = [];
    private int[] _pairOther = [];

    /// <summary>Sweeps every pair of balls whose chords' boxes overlap, one of them moving: each moving ball's
    /// box against the others' a vector at a time. Two moving balls are swept from the lower slot.</summary>
    private void SweepBodyPairs()
    {
        var n = _bodies.Count;
        Array.Fill(_pairFraction, double.PositiveInfinity, 0, n);
        for (var i = 0; i < n; i++)
        {
            if (!_moving[i] || !_enabled[i]) continue;
            for (var start = 0; start < _box.Padded; start += BoxSet.SlotsPerMask)
            {
                for (var bits = _box.Meeting(i, start); bits != 0; bits &= bits - 1)
                {
                    var j = start + BitOperations.TrailingZeroCount(bits);
                    if (j == i || !_enabled[j] || _moving[j] && j < i) continue;
                    SweepPair(i, j);
                }
            }
        }
    }

    /// <summary>Moving ball i against ball j (moving or not) over the substep's chords.</summary>
    private void SweepPair(int i, int j)
    {
        if (IsResting(EventKind.Body, i, j)) return;
        var rel = _centre[i] - _centre[j];
        var s = Geometry.SweepPointSphere(rel, _disp[i] - (_moving[j] ? _disp[j] : V3.Zero), V3.Zero, _radius[i] + _radius[j]);
        if (s < 0 || s > 1 || s > _pairFraction[i] || s == _pairFraction[i] && j > _pairOther[i]) return;
        if (s == 0 && V3.Dot(_bodies[i].VelocityD - (_moving[j] ? _bodies[j].VelocityD : V3.Zero), rel) >= -ApproachTolerance * rel.Length) return;
        _pairFraction[i] = s;
        _pairOther[i] = j;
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
