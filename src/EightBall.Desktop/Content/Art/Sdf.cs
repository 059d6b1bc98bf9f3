using System.Numerics;

namespace EightBall.Desktop.Content.Art;

/// <summary>Signed distances (negative inside) of basic shapes, in the caller's units.</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - r;

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // Scaled circle distance: exact on the axes, close enough elsewhere for antialiasing.
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        var k = MathF.Sqrt(nx * nx + ny * ny);
        return (k - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>A box of half-size (hw, hh) with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float round = 0f)
    {
        var qx = MathF.Abs(x - cx) - hw + round;
        var qy = MathF.Abs(y - cy) - hh + round;
        var outside = MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    }

    /// <summary>Distance to the segment a–b (unsigned).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        var len = bax * bax + bay * bay;
        var h = len <= 0 ? 0 : Math.Clamp((pax * bax + pay * bay) / len, 0f, 1f);
        return MathF.Sqrt(Sq(pax - bax * h) + Sq(pay - bay * h));
    }

    public static float Polyline(float x, float y, IReadOnlyList<Vector2> points)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++)
            d = MathF.Min(d, Segment(x, y, points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y));
        return d;
    }

    /// <summary>Signed distance to a closed polygon (even-odd inside test).</summary>
    public static float Polygon(float x, float y, IReadOnlyList<Vector2> points)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            d = MathF.Min(d, Segment(x, y, a.X, a.Y, b.X, b.Y));
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A star (or regular polygon when inner equals outer) of <paramref name="points"/> tips, first tip up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var vertices = new Vector2[points * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            var angle = -MathF.PI / 2f + turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            vertices[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return vertices;
    }

    public static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    public static float Sq(float v) => v * v;
}
