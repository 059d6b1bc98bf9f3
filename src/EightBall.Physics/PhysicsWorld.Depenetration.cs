using EightBall.Physics.Internal;

namespace EightBall.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Pushes overlapping balls apart (and out of walls) after each substep, no faster than each
    /// body allows. Overlaps left by the events are tiny (a ball pressed into another by cloth friction
    /// within one substep); balls placed overlapping and never moved are left where they were put.</summary>
    private void Depenetrate(double h)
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
                double touching = a.Radius + b.Radius;
                if (Math.Abs(d.X) >= touching || Math.Abs(d.Y) >= touching || Math.Abs(d.Z) >= touching) continue;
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
                var push = Math.Min(overlap, a.MaxDepenetrationVelocity * h);
                a.PositionD += new V3(nx * push, ny * push, 0);
            }
        }
    }
}
