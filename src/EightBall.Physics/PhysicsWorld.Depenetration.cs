using System.Numerics;
using EightBall.Physics.Internal;

namespace EightBall.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How much wider than a ball its box for finding overlaps is: far more than the rounding of the
    /// radii's sums, so the boxes never miss a pair the exact test would find.</summary>
    private const double ReachMargin = 1e-3;

    private readonly BoxSet _reach = new();

    // The balls' positions, and the pose of each and the shapes' count when they were taken: a ball not
    // moved since keeps its position and box.
    private V3[] _position = [];
    private int[] _positionPose = [];
    private int _positionShapes = -1;

    /// <summary>Pushes overlapping balls apart (and out of walls) after each substep, no faster than each
    /// body allows. Overlaps left by the events are tiny (a ball pressed into another by cloth friction
    /// within one substep); balls placed overlapping and never moved are left where they were put. The
    /// pairs are looked at on flat copies of the centres, kept up to date as balls are pushed.</summary>
    private void Depenetrate(double h)
    {
        var n = _bodies.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _bodies[i];
            _moved[i] = b.MovedThisStep;
            if (_positionPose[i] == b.PoseVersion && _positionShapes == _shapeVersion) continue;
            _position[i] = b.PositionD;
            _radius[i] = b.Radius;
            _enabled[i] = b.Collider.Enabled;
            _positionPose[i] = b.PoseVersion;
            var reach = _radius[i] + ReachMargin;
            _reach.Set(i, _position[i].X - reach, _position[i].X + reach, _position[i].Y - reach, _position[i].Y + reach);
        }

        _reach.Seal(n);
        _positionShapes = _shapeVersion;

        // Pushing one pair apart can bring another together, so when any pair overlaps all are taken in
        // slot order; when none does, nothing a wall does afterwards is met by a pair of this pass.
        var pairs = AnyPairOverlaps(n);
        for (var i = 0; i < n; i++)
        {
            if (!_moved[i] || !_enabled[i]) continue;
            var a = _bodies[i];
            if (pairs) PushApart(i, h);
            if (!a.Simulated) continue;
            var reach = a.Radius;
            foreach (var w in _wallGrid.Near(a.PositionD.X - reach, a.PositionD.X + reach, a.PositionD.Y - reach, a.PositionD.Y + reach))
            {
                var wall = _walls[w];
                if (!wall.Enabled || wall.IsTrigger) continue;
                var p = a.PositionD;
                if (p.Z < wall.Top || p.Z > wall.Bottom) continue;
                var dist = Geometry.DistanceToSegment(p.X, p.Y, _wallSegments[w], out var nx, out var ny);
                var overlap = a.Radius + wall.Radius - dist;
                if (overlap <= 1e-7) continue;
                var push = Math.Min(overlap, a.MaxDepenetrationVelocity * h);
                a.PositionD += new V3(nx * push, ny * push, 0);
                _position[i] = a.PositionD;
            }
        }
    }

    private void PushApart(int i, double h)
    {
        var a = _bodies[i];
        var n = _bodies.Count;
        for (var j = 0; j < n; j++)
        {
            if (j == i || _moved[j] && j < i || !_enabled[j]) continue;
            var d = _position[i] - _position[j];
            double touching = (float)_radius[i] + (float)_radius[j];
            if (Math.Abs(d.X) >= touching || Math.Abs(d.Y) >= touching || Math.Abs(d.Z) >= touching) continue;
            var b = _bodies[j];
            var dist = d.Length;
            var overlap = touching - dist;
            if (overlap <= 1e-7 || dist < 1e-12) continue;
            var dir = d / dist;
            var wa = a.Simulated ? 1.0 / a.Mass : 0;
            var wb = b.Simulated ? 1.0 / b.Mass : 0;
            if (wa + wb == 0) continue;
            var pushA = Math.Min(overlap * wa / (wa + wb), a.MaxDepenetrationVelocity * h);
            var pushB = Math.Min(overlap * wb / (wa + wb), b.MaxDepenetrationVelocity * h);
            a.PositionD += dir * pushA;
            b.PositionD -= dir * pushB;
            _position[i] = a.PositionD;
            _position[j] = b.PositionD;
        }
    }

    /// <summary>Whether any enabled pair with a moved ball lies closer than touching (a wider test than the overlap pushed apart).</summary>
    private bool AnyPairOverlaps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            if (!_moved[i] || !_enabled[i]) continue;
            for (var start = 0; start < _reach.Padded; start += BoxSet.SlotsPerMask)
            {
                for (var bits = _reach.Meeting(i, start); bits != 0; bits &= bits - 1)
                {
                    var j = start + BitOperations.TrailingZeroCount(bits);
                    // A pair of two moved balls is looked at from the lower slot.
                    if (j == i || !_enabled[j] || _moved[j] && j < i) continue;
                    var d = _position[i] - _position[j];
                    double touching = (float)_radius[i] + (float)_radius[j];
                    if (d.LengthSquared < touching * touching) return true;
                }
            }
        }

        return false;
    }
}
