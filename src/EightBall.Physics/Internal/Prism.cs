namespace EightBall.Physics.Internal;

/// <summary>Queries against a vertical prism whose cross-section is a segment a-b widened by a radius
/// (a wall with rounded ends, or a cylinder when a = b), spanning z from top to bottom (top &lt; bottom).</summary>
internal static class Prism
{
    public static double Cast(V3 o, double radius, V3 d, double maxDistance,
        double ax, double ay, double bx, double by, double width, double top, double bottom, out V3 normal)
    {
        normal = V3.Zero;
        if (Penetration(o, radius, ax, ay, bx, by, width, top, bottom) > Geometry.OverlapTolerance) return -1;
        var best = -1.0;
        var r = radius + width;
        var horizontal = d.X * d.X + d.Y * d.Y;
        if (horizontal > 1e-18)
        {
            var s = Geometry.SweepPointStadium(o.X, o.Y, d.X, d.Y, ax, ay, bx, by, r, out var nx, out var ny);
            if (s >= 0 && s <= maxDistance)
            {
                var z = o.Z + d.Z * s;
                if (z >= top && z <= bottom)
                {
                    best = s;
                    normal = new V3(nx, ny, 0);
                }
            }
        }

        // Casts from above onto the top face (taps from the camera, drops).
        if (d.Z > 0 && o.Z + radius <= top)
        {
            var s = (top - radius - o.Z) / d.Z;
            if (s <= maxDistance && (best < 0 || s < best))
            {
                var x = o.X + d.X * s;
                var y = o.Y + d.Y * s;
                if (Geometry.DistanceToSegment(x, y, ax, ay, bx, by, out _, out _) <= width + 1e-9)
                {
                    best = s;
                    normal = new V3(0, 0, -1);
                }
            }
        }

        return best;
    }

    public static double Penetration(V3 c, double radius, double ax, double ay, double bx, double by,
        double width, double top, double bottom)
    {
        var gh = Geometry.DistanceToSegment(c.X, c.Y, ax, ay, bx, by, out _, out _) - width;
        var gz = Math.Max(Math.Max(top - c.Z, c.Z - bottom), 0);
        if (gh <= 0 && gz <= 0)
        {
            var inside = Math.Min(-gh, Math.Min(c.Z - top, bottom - c.Z));
            return radius + inside;
        }

        var gap = Math.Sqrt(Math.Max(gh, 0) * Math.Max(gh, 0) + gz * gz);
        return radius - gap;
    }
}
