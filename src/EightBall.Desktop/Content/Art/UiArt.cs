/*
 * Paints the button, icon and step bar pictures as RGBA bytes, from distance functions and without
 * image files. The methods share no mutable state and follow one path: make a PixelCanvas, lay
 * shapes on it from back to front, return ToRgba. Later shapes cover earlier ones, so the order of
 * the calls is part of the picture. GeneratedPictures and GeneratedMenuPictures wrap the bytes in
 * textures, whose stated width and height must agree with the size painted here.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>Buttons, coin and trophy icons and the tower's step bar.</summary>
internal static class UiArt
{
    public const int ButtonWidth = 256;
    public const int ButtonHeight = 96;

    /// <summary>Nine-slice border of the button pictures, in texels.</summary>
    public static readonly Vector4 ButtonBorder = new(40, 40, 40, 40);

    /// <summary>A glossy rounded button with a darker lower lip, stretchable by its borders.</summary>
    public static byte[] Button(Color colour)
    {
        var canvas = new PixelCanvas(ButtonWidth, ButtonHeight);
        const float w = ButtonWidth / 2f;
        // The corner curve ends 4 + 30 = 34 texels in from the side, within the 40 of
        // ButtonBorder, so stretching the middle leaves the corners' width alone.
        const float round = 30f;
        canvas.Shape((x, y) => Sdf.Box(x, y, w, 50f, w - 3f, 44f, round), new Color(0, 0, 0, 0.35f), 3f);
        canvas.Shape((x, y) => Sdf.Box(x, y, w, 50f, w - 4f, 42f, round), Palette.Shade(colour, 0.62f));
        // The face covers y 6 to 82 and the darker body under it 8 to 92, so the 10 rows left
        // showing at the bottom make the lip. The gradient runs over the face's own 76 rows.
        canvas.Shape((x, y) => Sdf.Box(x, y, w, 44f, w - 4f, 38f, round), (x, y) =>
        {
            var t = Math.Clamp((y - 6f) / 76f, 0f, 1f);
            return Color.Lerp(Palette.Shade(colour, 1.22f), Palette.Shade(colour, 0.92f), t);
        });
        canvas.Shape((x, y) => Sdf.Box(x, y, w, 24f, w - 18f, 12f, 12f), new Color(1, 1, 1, 0.28f), 2f);
        return canvas.ToRgba();
    }

    /// <summary>A round red close button with a white cross.</summary>
    public static byte[] CloseButton(int size = 96)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        var r = c - 4f;
        var red = Palette.Hex(0xE53935);
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c + 2f, r), Palette.Shade(red, 0.55f));
        // At size 96 the dark disc reaches down to y 94 and this face only to 89, which leaves a 5
        // pixel crescent as the lower edge.
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c - 1f, r - 2f), (x, y) => Color.Lerp(Palette.Shade(red, 1.2f), Palette.Shade(red, 0.9f), y / size));
        var k = r * 0.42f;
        // The minimum of two distances joins both diagonals into one shape, and subtracting r *
        // 0.13 thickens the lines. The cross is centred on c - 1, like the face.
        canvas.Shape((x, y) => MathF.Min(Sdf.Segment(x, y, c - k, c - 1 - k, c + k, c - 1 + k), Sdf.Segment(x, y, c - k, c - 1 + k, c + k, c - 1 - k)) - r * 0.13f, Color.White);
        return canvas.ToRgba();
    }

    /// <summary>A gold coin with a milled rim and a star.</summary>
    public static byte[] Coin(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        var r = c - 3f;
        var gold = Palette.Hex(0xF5B82E);
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c + 3f, r - 1f), Palette.Shade(gold, 0.55f));
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, r - 2f), (x, y) =>
        {
            var angle = MathF.Atan2(y - c, x - c);
            // The sine has 40 periods round the coin, so its sign steps the brightness between 1.0
            // and 0.84 to give 40 ridges. The next disc covers the inner 78 percent, leaving them
            // on the rim.
            var mill = 0.92f + 0.08f * MathF.Sign(MathF.Sin(angle * 40f));
            return Palette.Shade(Color.Lerp(Palette.Shade(gold, 1.25f), Palette.Shade(gold, 0.85f), y / size), mill);
        });
        // The gradient is turned round here, dark at the top, so the middle looks sunk below the
        // rim.
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, r * 0.78f), (x, y) => Color.Lerp(Palette.Shade(gold, 0.9f), Palette.Shade(gold, 1.2f), y / size));
        var star = Sdf.Star(c, c + 1f, r * 0.5f, r * 0.22f, 5);
        canvas.Shape((x, y) => Sdf.Polygon(x, y, star), Palette.Shade(gold, 0.7f));
        var starTop = Sdf.Star(c, c - 1f, r * 0.5f, r * 0.22f, 5);
        canvas.Shape((x, y) => Sdf.Polygon(x, y, starTop), Palette.Hex(0xFFE9A0));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, c - r * 0.35f, c - r * 0.5f, r * 0.25f, r * 0.1f), new Color(1, 1, 1, 0.4f));
        return canvas.ToRgba();
    }

    /// <summary>A gold cup on a dark plinth.</summary>
    public static byte[] Trophy(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var s = size / 128f;
        var gold = Palette.Hex(0xF2B632);
        // The highlight peaks at 1.25 where x / s is 52 and falls to 0.75 at 40 units away; at 72
        // it is 0.75 + 0.5 * 0.25 = 0.875.
        Color Metal(float x, float y) => Palette.Shade(gold, 0.75f + 0.5f * MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(x / s - 52f) / 40f), 2f));
        // The handles are drawn first so that the bowl hides their inner halves.
        foreach (var side in new[] { -1f, 1f })
            canvas.Stroke((x, y) => Sdf.Circle(x, y, 64 * s + side * 34 * s, 40 * s, 14 * s), 7f * s, Palette.Shade(gold, 0.8f));
        Vector2[] bowl = [new(30 * s, 18 * s), new(98 * s, 18 * s), new(92 * s, 46 * s), new(76 * s, 66 * s), new(52 * s, 66 * s), new(36 * s, 46 * s)];
        canvas.Shape((x, y) => Sdf.Polygon(x, y, bowl) - 2f * s, Metal);
        canvas.Shape((x, y) => Sdf.Box(x, y, 64 * s, 78 * s, 7 * s, 12 * s, 2 * s), Metal);
        canvas.Shape((x, y) => Sdf.Box(x, y, 64 * s, 92 * s, 20 * s, 5 * s, 3 * s), Metal);
        canvas.Shape((x, y) => Sdf.Box(x, y, 64 * s, 108 * s, 30 * s, 11 * s, 4 * s), Palette.Hex(0x3B2A20));
        canvas.Shape((x, y) => Sdf.Box(x, y, 64 * s, 108 * s, 16 * s, 4 * s, 2 * s), Palette.Shade(gold, 0.9f));
        var star = Sdf.Star(64 * s, 38 * s, 12 * s, 5 * s, 5);
        canvas.Shape((x, y) => Sdf.Polygon(x, y, star), Palette.Hex(0xFFF0B0));
        return canvas.ToRgba();
    }

    /// <summary>Widths of the step bar's left cap, middle and right cap.</summary>
    public static readonly int[] StreakCuts = [48, 144];
    public const int StreakWidth = 192;
    public const int StreakHeight = 48;

    /// <summary>The tower's step bar, empty (dark) or filled (glowing orange): left cap, middle, right cap side by side.</summary>
    public static byte[] StreakBar(bool filled)
    {
        var canvas = new PixelCanvas(StreakWidth, StreakHeight);
        var top = filled ? Palette.Hex(0xFFC247) : Palette.Hex(0x56606E);
        var bottom = filled ? Palette.Hex(0xF0701E) : Palette.Hex(0x2B323C);
        // Caps are a rounded bar split in half; the middle piece is a straight section.
        float Bar(float x, float y)
        {
            // Both caps run past their cut: the left one spans x 4 to 92 but is used only below
            // 48, so its inner rounded end never shows. The tests on x must match StreakCuts.
            var capLeft = Sdf.Box(x, y, 48f, 24f, 44f, 20f, 20f);
            var middle = Sdf.Box(x, y, 96f, 24f, 48f, 20f);
            var capRight = Sdf.Box(x, y, 144f, 24f, 44f, 20f, 20f);
            return x < 48 ? capLeft : x < 144 ? middle : capRight;
        }
        canvas.Shape(Bar, (x, y) => Color.Lerp(top, bottom, Math.Clamp((y - 4f) / 40f, 0f, 1f)));
        // The maximum of two distances keeps only their overlap: the bar shrunk by 4, above y 16.
        // The gloss therefore lies in rows 8 to 16.
        canvas.Shape((x, y) => MathF.Max(Bar(x, y) + 4f, y - 16f), new Color(1, 1, 1, filled ? 0.35f : 0.12f));
        return canvas.ToRgba();
    }
}
