using System.Numerics;

namespace EightBall.Desktop.Content.Art;

/// <summary>Digits drawn as strokes in a 0.6 × 1 box (y down), so numbers need no font file and scale freely.</summary>
internal static class StrokeDigits
{
    const float GlyphWidth = 0.6f;
    const float Advance = 0.7f;

    static readonly Vector2[][][] Glyphs =
    [
        [Sdf.Arc(0.3f, 0.5f, 0.26f, 0.45f, 0, 360, 40)],
        [[new(0.12f, 0.22f), new(0.33f, 0.05f), new(0.33f, 0.95f)]],
        [[.. Sdf.Arc(0.3f, 0.3f, 0.25f, 0.25f, 195, 380, 20), new(0.06f, 0.95f), new(0.56f, 0.95f)]],
        [Sdf.Arc(0.3f, 0.28f, 0.23f, 0.23f, 200, 450, 24), Sdf.Arc(0.3f, 0.73f, 0.26f, 0.22f, 270, 520, 24)],
        [[new(0.43f, 0.95f), new(0.43f, 0.05f), new(0.04f, 0.68f), new(0.58f, 0.68f)]],
        [[new(0.53f, 0.05f), new(0.11f, 0.05f), new(0.08f, 0.47f), .. Sdf.Arc(0.3f, 0.66f, 0.26f, 0.29f, 215, 505, 28)]],
        [Sdf.Arc(0.3f, 0.69f, 0.25f, 0.26f, 0, 360, 32), Bezier(new(0.5f, 0.07f), new(0.08f, 0.2f), new(0.05f, 0.68f))],
        [[new(0.04f, 0.05f), new(0.56f, 0.05f), new(0.2f, 0.95f)]],
        [Sdf.Arc(0.3f, 0.27f, 0.21f, 0.22f, 0, 360, 32), Sdf.Arc(0.3f, 0.72f, 0.25f, 0.23f, 0, 360, 32)],
        [Sdf.Arc(0.3f, 0.31f, 0.25f, 0.26f, 0, 360, 32), Bezier(new(0.55f, 0.32f), new(0.52f, 0.8f), new(0.1f, 0.93f))],
    ];

    /// <summary>Stroke thickness as a fraction of the digit height.</summary>
    public const float Thickness = 0.14f;

    /// <summary>
    /// Signed distance, in the caller's units, to <paramref name="digits"/> drawn centred on (cx, cy) with
    /// digit height <paramref name="height"/>.
    /// </summary>
    public static float Distance(string digits, float x, float y, float cx, float cy, float height, float thickness = Thickness)
    {
        var width = (digits.Length - 1) * Advance + GlyphWidth;
        var ux = (x - cx) / height + width / 2f;
        var uy = (y - cy) / height + 0.5f;
        var d = float.MaxValue;
        for (var i = 0; i < digits.Length; i++)
        {
            var glyph = Glyphs[digits[i] - '0'];
            var gx = ux - i * Advance;
            if (gx < -0.3f || gx > GlyphWidth + 0.3f)
                continue;
            foreach (var stroke in glyph)
                d = MathF.Min(d, Sdf.Polyline(gx, uy, stroke));
        }
        return (d - thickness / 2f) * height;
    }

    /// <summary>Width of a number as a fraction of its height.</summary>
    public static float WidthOf(string digits) => (digits.Length - 1) * Advance + GlyphWidth + Thickness;

    static Vector2[] Bezier(Vector2 a, Vector2 control, Vector2 b, int steps = 20)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            points[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
        }
        return points;
    }
}
