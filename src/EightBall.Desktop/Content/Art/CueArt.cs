/*
 * Paints pictures of cues pixel by pixel, and a blurred shadow with the same outline. Cue picks a
 * row of Styles; Silhouette then decides which pixels are covered and Colour what they look like,
 * handing the decorated stretches to Forearm and Wrap. Outline, shading and inlays take their
 * width from HalfWidth, so they stay aligned if the taper changes. Each call paints a fresh canvas
 * and returns its RGBA bytes.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>
/// Cue sticks drawn upright with the tip at the top (the cue's aim axis is its object's up axis), and the
/// soft shadow they cast.
/// </summary>
internal static class CueArt
{
    public const int Width = 32;
    public const int Height = 720;
    public const float PixelsPerUnit = 4f;

    /// <summary>
    /// WrapPattern selects the case in Wrap. Ring colours the three narrow bands and also the
    /// veneer outline in Forearm.
    /// </summary>
    sealed record Style(Color Shaft, Color Forearm, Color Points, Color Wrap, int WrapPattern, Color Butt, Color Ring);

    static readonly Style[] Styles =
    [
        new(Palette.Hex(0xE9CF9C), Palette.Hex(0x6B3A1E), Palette.Hex(0xF2E6C8), Palette.Hex(0x202020), 0, Palette.Hex(0x3A1E0E), Palette.Hex(0xC0C6CC)),
        new(Palette.Hex(0xEAD3A4), Palette.Hex(0x1B3F8B), Palette.Hex(0xFFFFFF), Palette.Hex(0x0E1E44), 1, Palette.Hex(0x102452), Palette.Hex(0xD8DDE2)),
        new(Palette.Hex(0xE4C48E), Palette.Hex(0x8E1B1B), Palette.Hex(0x111111), Palette.Hex(0x2B0A0A), 2, Palette.Hex(0x5A0D0D), Palette.Hex(0xE3B94A)),
        new(Palette.Hex(0xEDD9B0), Palette.Hex(0x1F6B3A), Palette.Hex(0xF6D35C), Palette.Hex(0x0E2E18), 0, Palette.Hex(0x0B2414), Palette.Hex(0xF6D35C)),
        new(Palette.Hex(0xE6CB95), Palette.Hex(0x111111), Palette.Hex(0xE24A3B), Palette.Hex(0x3A3A3A), 1, Palette.Hex(0x0A0A0A), Palette.Hex(0xE24A3B)),
        new(Palette.Hex(0xF0DDB8), Palette.Hex(0x5E2B82), Palette.Hex(0x58E0F0), Palette.Hex(0x24103A), 2, Palette.Hex(0x2C1440), Palette.Hex(0x58E0F0)),
        new(Palette.Hex(0xE8CE9E), Palette.Hex(0xC9C9C9), Palette.Hex(0x2A74D8), Palette.Hex(0x5A5A5A), 0, Palette.Hex(0x8A8A8A), Palette.Hex(0x2A74D8)),
        new(Palette.Hex(0xE2C088), Palette.Hex(0xD88A1C), Palette.Hex(0x3B1A05), Palette.Hex(0x4A2A08), 1, Palette.Hex(0x6B3A0A), Palette.Hex(0xFFF1C0)),
        new(Palette.Hex(0xEEDAB4), Palette.Hex(0x0D6E73), Palette.Hex(0xF2F2F2), Palette.Hex(0x07363A), 2, Palette.Hex(0x052A2D), Palette.Hex(0xF4C542)),
        new(Palette.Hex(0xF2E2C0), Palette.Hex(0x1A1A1A), Palette.Hex(0xE8B64A), Palette.Hex(0xB8862A), 1, Palette.Hex(0xE8B64A), Palette.Hex(0xFFF4C8)),
    ];

    public static int Count => Styles.Length;

    /// <summary>Cue <paramref name="index"/> (0-based).</summary>
    public static byte[] Cue(int index)
    {
        // An index outside 0 to Count - 1 makes the array access throw. The index also feeds the
        // noise calls and, by its parity, the width of the inlaid points, so moving a row changes
        // more than its colours.
        var style = Styles[index];
        var canvas = new PixelCanvas(Width, Height);
        canvas.Shape(Silhouette, (x, y) => Colour(style, index, x, y));
        return canvas.ToRgba();
    }

    public static byte[] Shadow()
    {
        var canvas = new PixelCanvas(Width, Height);
        canvas.Shape(Silhouette, new Color(0, 0, 0, 0.55f), 2f);
        // The blur works on alpha already painted, so it must follow the shape and precede ToRgba.
        canvas.BlurAlpha(3, 2);
        return canvas.ToRgba();
    }

    static float HalfWidth(float y)
    {
        // The half-width grows from 3.6 pixels at the tip to 11 at the butt, which leaves 5 pixels
        // free on either side of the canvas.
        var t = y / Height;
        return 3.6f + 7.4f * MathF.Pow(t, 1.15f);
    }

    static float Silhouette(float x, float y)
    {
        // Clamped because a negative y would give MathF.Pow a negative base with a fractional
        // exponent, which yields NaN.
        var side = MathF.Abs(x - Width / 2f) - HalfWidth(Math.Clamp(y, 0, Height));
        var ends = MathF.Max(2f - y, y - (Height - 2f));
        return MathF.Max(side, ends);
    }

    static Color Colour(Style s, int index, float x, float y)
    {
        var t = y / Height;
        var across = (x - Width / 2f) / HalfWidth(y);
        // Brightness is 1.14 on the axis, 0.72 at the left edge and 0.54 at the right, as if lit
        // from the left. The inner Max keeps the root real for edge pixels just outside the taper.
        var roundness = 0.72f + 0.42f * MathF.Sqrt(MathF.Max(0f, 1f - across * across)) - 0.18f * MathF.Max(0, across);
        Color c;
        // The first matching band wins, so the limits must stay in ascending order. The first two
        // are pixels, the others fractions of the height: 0.52 is y = 374.4.
        if (y < 7f)
            c = Palette.Hex(0x3C7BD9); // chalked tip
        else if (y < 26f)
            c = Palette.Hex(0xF4F1E8); // ferrule
        else if (t < 0.52f)
            c = Palette.Shade(s.Shaft, 0.94f + 0.1f * Noise.Value(x * 0.6f, y * 0.02f, 40 + index));
        else if (t < 0.535f)
            c = s.Ring;
        else if (t < 0.74f)
            c = Forearm(s, index, x, y, t);
        else if (t < 0.75f)
            c = s.Ring;
        else if (t < 0.9f)
            c = Wrap(s, x, y);
        else if (t < 0.91f)
            c = s.Ring;
        else if (t < 0.985f)
            c = Palette.Shade(s.Butt, 0.9f + 0.2f * Noise.Value(x * 0.4f, y * 0.05f, 60 + index));
        else
            c = Palette.Hex(0x151515); // bumper
        return Palette.Shade(c, roundness);
    }

    static Color Forearm(Style s, int index, float x, float y, float t)
    {
        // Inlaid points growing from the ring toward the wrap, with a thin veneer outline.
        var local = (t - 0.535f) / (0.74f - 0.535f);
        var across = MathF.Abs(x - Width / 2f) / HalfWidth(y);
        // The point narrows from 0.95 of the half-width at the ring to nothing at the wrap.
        // Halfway along, pointEdge is 0.475: the veneer covers 0.405 to 0.545, and an odd index
        // fills only up to 0.3325, leaving a strip of wood between.
        var pointEdge = (1f - local) * 0.95f;
        var inPoint = across < pointEdge * (index % 2 == 0 ? 1f : 0.7f);
        var veneer = MathF.Abs(across - pointEdge) < 0.07f;
        var wood = Palette.Shade(s.Forearm, 0.9f + 0.2f * Noise.Fbm(x * 0.3f, y * 0.03f, 3, 70 + index));
        return veneer ? Palette.Shade(s.Ring, 0.9f) : inPoint ? s.Points : wood;
    }

    static Color Wrap(Style s, float x, float y)
    {
        // Higher values give a lighter wrap: pattern 1 switches between factors 1.25 and 0.85
        // along slanted lines, and the last case alternates 1.2 and 0.925 in 6-pixel checks.
        var band = s.WrapPattern switch
        {
            0 => MathF.Sin(y * 1.6f) * 0.5f + 0.5f,
            1 => MathF.Sin((y + x * 0.7f) * 1.1f) > 0.6f ? 1f : 0.2f,
            _ => ((int)(y / 6f) + (int)(x / 6f)) % 2 == 0 ? 0.9f : 0.35f,
        };
        return Palette.Shade(s.Wrap, 0.75f + 0.5f * band);
    }
}
