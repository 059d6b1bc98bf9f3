using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>The aiming aid's pictures: the tiled line, the ghost ball, the legal/illegal marks and the hands.</summary>
internal static class AimArt
{
    /// <summary>One tile of the aiming line: a soft white dash across a 32×16 tile (1.28 units high at 12.5 px per unit).</summary>
    public static byte[] LineTile()
    {
        var canvas = new PixelCanvas(32, 16);
        canvas.Shape((x, y) => Sdf.Box(x, y, 12f, 8f, 10f, 2.6f, 2.6f), new Color(1, 1, 1, 0.92f), 1.4f);
        return canvas.ToRgba();
    }

    /// <summary>The ghost ball: a ring the size of a ball where the cue ball would touch.</summary>
    public static byte[] GhostBall(int size = 64)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, c - 3f), new Color(1, 1, 1, 0.12f));
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, c - 3f), 3.2f, new Color(1, 1, 1, 0.95f));
        return canvas.ToRgba();
    }

    public static byte[] Correct(int size = 64)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, c * 0.42f), size * 0.08f, Palette.Hex(0x6CFF7A));
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, size * 0.07f), Palette.Hex(0x6CFF7A));
        return canvas.ToRgba();
    }

    public static byte[] Wrong(int size = 64)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        var r = c * 0.42f;
        var red = Palette.Hex(0xFF4A3D);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, r), size * 0.08f, red);
        canvas.Shape((x, y) => Sdf.Segment(x, y, c - r * 0.7f, c - r * 0.7f, c + r * 0.7f, c + r * 0.7f) - size * 0.04f, red);
        return canvas.ToRgba();
    }

    /// <summary>An open hand seen from above (ball in hand), or a pointing hand for hints.</summary>
    public static byte[] Hand(bool pointing, int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var s = size / 128f;
        var skin = Palette.Hex(0xF2C9A0);
        var outline = Palette.Hex(0x7A4A2A);
        float Palm(float x, float y) => Sdf.Box(x, y, 64 * s, 84 * s, 26 * s, 24 * s, 14 * s);
        var fingers = pointing
            ? new[] { (60f, 70f, 60f, 14f) }
            : new[] { (44f, 70f, 40f, 26f), (56f, 66f, 55f, 18f), (70f, 66f, 71f, 20f), (83f, 70f, 86f, 30f) };
        float Hand(float x, float y)
        {
            var d = Palm(x, y);
            foreach (var (ax, ay, bx, by) in fingers)
                d = MathF.Min(d, Sdf.Segment(x, y, ax * s, ay * s, bx * s, by * s) - 7.5f * s);
            var thumb = pointing ? Sdf.Segment(x, y, 42 * s, 84 * s, 30 * s, 66 * s) - 8f * s : Sdf.Segment(x, y, 40 * s, 88 * s, 18 * s, 66 * s) - 8f * s;
            return MathF.Min(d, thumb);
        }
        canvas.Shape((x, y) => Hand(x, y) - 3f * s, outline);
        canvas.Shape(Hand, (x, y) => Palette.Shade(skin, 1.05f - 0.2f * (y / size)));
        return canvas.ToRgba();
    }

    /// <summary>A round soft shadow (for a shadow sprite under a ball).</summary>
    public static byte[] Shadow(int size = 64)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Paint((x, y) =>
        {
            var r = MathF.Sqrt(Sdf.Sq(x - c) + Sdf.Sq(y - c)) / c;
            var t = Math.Clamp((r - 0.45f) / 0.55f, 0f, 1f);
            return new Color(0, 0, 0, 0.6f * (1f - t * t * (3f - 2f * t)));
        });
        return canvas.ToRgba();
    }

    public static Vector2 LinePivot => new(0f, 0.5f);
}
