using System.Numerics;

namespace EightBall.Desktop;

/// <summary>A glyph as an 8-bit coverage mask; <see cref="Left"/> and <see cref="Top"/> place its top-left pixel from the pen position (y up).</summary>
public sealed record GlyphBitmap(int Width, int Height, byte[] Coverage, int Left, int Top);

/// <summary>
/// Turns polygons into anti-aliased coverage: each edge adds its signed area to the pixels it crosses and a
/// running sum along each row fills the inside (non-zero fill for outlines that do not overlap themselves).
/// </summary>
public static class GlyphRasterizer
{
    /// <summary>Rasterises polygons given in font units at <paramref name="scale"/> pixels per unit.</summary>
    public static GlyphBitmap Rasterize(IReadOnlyList<List<Vector2>> contours, float scale)
    {
        if (contours.Count == 0)
            return new GlyphBitmap(0, 0, [], 0, 0);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var contour in contours)
            foreach (var p in contour)
            {
                min = Vector2.Min(min, p * scale);
                max = Vector2.Max(max, p * scale);
            }
        var left = (int)MathF.Floor(min.X) - 1;
        var top = (int)MathF.Ceiling(max.Y) + 1;
        var width = (int)MathF.Ceiling(max.X) + 1 - left + 1;
        var height = top - ((int)MathF.Floor(min.Y) - 1) + 1;
        var area = new float[width * height + 3];
        foreach (var contour in contours)
            for (var i = 0; i < contour.Count; i++)
            {
                var a = contour[i] * scale;
                var b = contour[(i + 1) % contour.Count] * scale;
                Line(area, width, height, new Vector2(a.X - left, top - a.Y), new Vector2(b.X - left, top - b.Y));
            }
        var coverage = new byte[width * height];
        var sum = 0f;
        for (var i = 0; i < coverage.Length; i++)
        {
            sum += area[i];
            coverage[i] = (byte)(Math.Min(1f, MathF.Abs(sum)) * 255 + 0.5f);
        }
        return new GlyphBitmap(width, height, coverage, left, top);
    }

    // Adds the signed area an edge covers to the cells it crosses, in pixel coordinates (y down).
    static void Line(float[] area, int width, int height, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y)
            return;
        var dir = 1f;
        if (p0.Y > p1.Y)
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var yStart = Math.Max(0, (int)p0.Y);
        if (p0.Y < 0)
            x -= p0.Y * dxdy;
        var yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (var y = yStart; y < yEnd; y++)
        {
            var row = y * width;
            var dy = Math.Min(y + 1f, p1.Y) - Math.Max(y, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            var (x0, x1) = x < xNext ? (x, xNext) : (xNext, x);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                var xmf = 0.5f * (x + xNext) - x0Floor;
                area[row + x0i] += d - d * xmf;
                area[row + x0i + 1] += d * xmf;
            }
            else
            {
                var s = 1 / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = x1 - x1Ceil + 1;
                var am = 0.5f * s * x1f * x1f;
                area[row + x0i] += d * a0;
                if (x1i == x0i + 2)
                    area[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    var a1 = s * (1.5f - x0f);
                    area[row + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++)
                        area[row + xi] += d * s;
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    area[row + x1i - 1] += d * (1 - a2 - am);
                }
                area[row + x1i] += d * am;
            }
            x = xNext;
        }
    }
}
