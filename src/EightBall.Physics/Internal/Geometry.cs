namespace EightBall.Physics.Internal;

/// <summary>Sweeps and distances of circles and spheres against the primitive shapes.</summary>
internal static class Geometry
{
    /// <summary>Penetration below this is touching, not overlapping.</summary>
    public const double OverlapTolerance = 1e-4;

    /// <summary>First s ≥ 0 at which o + d·s comes within r of c (3D), or -1.</summary>
    public static double SweepPointSphere(V3 o, V3 d, V3 c, double r)
    {
        var m = o - c;
        var a = V3.Dot(d, d);
        if (a <= 0) return -1;
        var b = V3.Dot(m, d);
        var cc = V3.Dot(m, m) - r * r;
        if (cc <= 0) return b < 0 ? 0 : -1;
        if (b >= 0) return -1;
        var disc = b * b - a * cc;
        if (disc < 0) return -1;
        return Math.Max(0, (-b - Math.Sqrt(disc)) / a);
    }

    /// <summary>First s ≥ 0 at which the 2D point o + d·s comes within r of the segment a-b, or -1.
    /// The touching normal (pointing from the segment to the point) is returned in nx, ny.</summary>
    public static double SweepPointStadium(double ox, double oy, double dx, double dy,
        double ax, double ay, double bx, double by, double r, out double nx, out double ny) =>
        SweepPointStadium(ox, oy, dx, dy, new Segment(ax, ay, bx, by), r, out nx, out ny);

    public static double SweepPointStadium(double ox, double oy, double dx, double dy, in Segment seg, double r,
        out double nx, out double ny)
    {
        nx = ny = 0;
        var best = -1.0;
        double ax = seg.Ax, ay = seg.Ay, bx = seg.Bx, by = seg.By;
        var len = seg.Length;
        if (len > 1e-12)
        {
            double ux = seg.DirX, uy = seg.DirY;
            double fnx = -uy, fny = ux;
            var h0 = (ox - ax) * fnx + (oy - ay) * fny;
            var hv = dx * fnx + dy * fny;
            var side = h0 >= 0 ? 1.0 : -1.0;
            if (Math.Abs(h0) >= r && h0 * hv < 0)
            {
                var s = (Math.Abs(h0) - r) / Math.Abs(hv);
                var along = (ox + dx * s - ax) * ux + (oy + dy * s - ay) * uy;
                if (along >= 0 && along <= len)
                {
                    best = s;
                    nx = fnx * side;
                    ny = fny * side;
                }
            }
            else if (Math.Abs(h0) < r)
            {
                var along = (ox - ax) * ux + (oy - ay) * uy;
                if (along >= 0 && along <= len)
                {
                    // Already inside the face band: touching now when moving inward.
                    if (h0 * hv < 0)
                    {
                        nx = fnx * side;
                        ny = fny * side;
                        return 0;
                    }

                    return -1;
                }
            }

            var sb = SweepPointCircle(ox, oy, dx, dy, bx, by, r);
            if (sb >= 0 && (best < 0 || sb < best))
            {
                best = sb;
                CapNormal(ox, oy, dx, dy, sb, bx, by, out nx, out ny);
            }
        }

        var sa = SweepPointCircle(ox, oy, dx, dy, ax, ay, r);
        if (sa >= 0 && (best < 0 || sa < best))
        {
            best = sa;
            CapNormal(ox, oy, dx, dy, sa, ax, ay, out nx, out ny);
        }

        return best;
    }

    private static void CapNormal(double ox, double oy, double dx, double dy, double s, double cx, double cy,
        out double nx, out double ny)
    {
        nx = ox + dx * s - cx;
        ny = oy + dy * s - cy;
        var l = Math.Sqrt(nx * nx + ny * ny);
        if (l > 0)
        {
            nx /= l;
            ny /= l;
        }
    }

    /// <summary>First s ≥ 0 at which the 2D point o + d·s comes within r of c, or -1.</summary>
    public static double SweepPointCircle(double ox, double oy, double dx, double dy, double cx, double cy, double r)
    {
        double mx = ox - cx, my = oy - cy;
        var a = dx * dx + dy * dy;
        if (a <= 0) return -1;
        var b = mx * dx + my * dy;
        var c = mx * mx + my * my - r * r;
        if (c <= 0) return b < 0 ? 0 : -1;
        if (b >= 0) return -1;
        var disc = b * b - a * c;
        if (disc < 0) return -1;
        return Math.Max(0, (-b - Math.Sqrt(disc)) / a);
    }

    /// <summary>First s ≥ 0 at which the 2D point o + d·s, inside the circle (c, r), reaches its edge, or -1.</summary>
    public static double SweepPointLeavingCircle(double ox, double oy, double dx, double dy, double cx, double cy, double r)
    {
        double mx = ox - cx, my = oy - cy;
        var a = dx * dx + dy * dy;
        if (a <= 0) return -1;
        var b = mx * dx + my * dy;
        var c = mx * mx + my * my - r * r;
        if (c >= 0) return b > 0 ? 0 : -1;
        return (-b + Math.Sqrt(b * b - a * c)) / a;
    }

    /// <summary>Distance in the table plane from a point to the segment a-b, with the unit vector
    /// from the closest point of the segment to the point.</summary>
    public static double DistanceToSegment(double px, double py, double ax, double ay, double bx, double by,
        out double nx, out double ny) =>
        DistanceToSegment(px, py, new Segment(ax, ay, bx, by), out nx, out ny);

    public static double DistanceToSegment(double px, double py, in Segment seg, out double nx, out double ny)
    {
        double ax = seg.Ax, ay = seg.Ay, ux = seg.Ux, uy = seg.Uy;
        var len2 = seg.Length2;
        var t = len2 > 0 ? Math.Clamp(((px - ax) * ux + (py - ay) * uy) / len2, 0, 1) : 0;
        nx = px - (ax + ux * t);
        ny = py - (ay + uy * t);
        var d = Math.Sqrt(nx * nx + ny * ny);
        if (d > 0)
        {
            nx /= d;
            ny /= d;
        }
        else
        {
            // On the segment itself: any side will do, take the left normal.
            var l = seg.Length;
            nx = l > 0 ? -uy / l : 1;
            ny = l > 0 ? ux / l : 0;
        }

        return d;
    }
}
