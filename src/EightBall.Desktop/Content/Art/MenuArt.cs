using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>The menus' surfaces: rounded panels and cards (white, tinted on screen), their soft shadow, pills,
/// discs, glows and the backdrop.</summary>
internal static class MenuArt
{
    public const int PanelSize = 160;
    public const float PanelRound = 44f;
    public const int ShadowSize = 192;
    public const int PillHeight = 64;

    /// <summary>A white rounded rectangle; the border leaves the corners whole when stretched.</summary>
    public static byte[] Panel()
    {
        var canvas = new PixelCanvas(PanelSize, PanelSize);
        const float c = PanelSize / 2f;
        canvas.Shape((x, y) => Sdf.Box(x, y, c, c, c - 1f, c - 1f, PanelRound), Color.White);
        return canvas.ToRgba();
    }

    /// <summary>A rounded card lit from the top with a thin bright rim, light grey so that a tint sets its colour.</summary>
    public static byte[] Card()
    {
        var canvas = new PixelCanvas(PanelSize, PanelSize);
        const float c = PanelSize / 2f;
        canvas.Shape((x, y) => Sdf.Box(x, y, c, c, c - 1f, c - 1f, PanelRound), (x, y) =>
            Color.Lerp(new Color(1f, 1f, 1f), new Color(0.72f, 0.72f, 0.74f), Math.Clamp(y / PanelSize, 0f, 1f)));
        canvas.Stroke((x, y) => Sdf.Box(x, y, c, c, c - 3f, c - 3f, PanelRound - 2f), 2f, new Color(1f, 1f, 1f, 0.6f));
        return canvas.ToRgba();
    }

    /// <summary>A band of light across the upper part of a card, fading out towards the bottom.</summary>
    public static byte[] Sheen()
    {
        var canvas = new PixelCanvas(PanelSize, PanelSize);
        const float c = PanelSize / 2f;
        canvas.Shape((x, y) => Sdf.Box(x, y, c, c, c - 1f, c - 1f, PanelRound), (x, y) =>
        {
            var t = Math.Clamp(y / (PanelSize * 0.55f), 0f, 1f);
            return new Color(1f, 1f, 1f, (1f - t) * (1f - t) * 0.8f);
        });
        return canvas.ToRgba();
    }

    /// <summary>A soft blurred rounded rectangle, black, for the shadow under panels.</summary>
    public static byte[] Shadow()
    {
        var canvas = new PixelCanvas(ShadowSize, ShadowSize);
        const float c = ShadowSize / 2f;
        canvas.Shape((x, y) => Sdf.Box(x, y, c, c, c - 34f, c - 34f, 40f), Color.Black);
        canvas.BlurAlpha(12, 3);
        return canvas.ToRgba();
    }

    /// <summary>A bar with round ends.</summary>
    public static byte[] Pill()
    {
        var canvas = new PixelCanvas(PillHeight * 2, PillHeight);
        const float r = PillHeight / 2f;
        canvas.Shape((x, y) => Sdf.Box(x, y, PillHeight, r, PillHeight - 1f, r - 1f, r - 1f), Color.White);
        return canvas.ToRgba();
    }

    public static byte[] Circle(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, c - 1.5f), Color.White);
        return canvas.ToRgba();
    }

    /// <summary>A ring with a gap, turned by the loading spinner.</summary>
    public static byte[] Ring(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Shape((x, y) =>
        {
            var ring = MathF.Abs(Sdf.Circle(x, y, c, c, c - 12f)) - 8f;
            var angle = MathF.Atan2(y - c, x - c);
            return angle is > 0.4f and < 1.9f ? MathF.Max(ring, 4f) : ring;
        }, (x, y) => new Color(1f, 1f, 1f, 0.35f + 0.65f * ((MathF.Atan2(y - c, x - c) + MathF.PI) / (2f * MathF.PI))));
        return canvas.ToRgba();
    }

    public static byte[] Glow(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        canvas.Paint((x, y) =>
        {
            var d = MathF.Sqrt(Sdf.Sq(x - c) + Sdf.Sq(y - c)) / c;
            var a = MathF.Max(0f, 1f - d);
            return new Color(1f, 1f, 1f, a * a);
        });
        return canvas.ToRgba();
    }

    /// <summary>The menus' background: deep teal below, navy above, a soft light behind the middle, a vignette and faint felt grain.</summary>
    public static byte[] Backdrop(int width = 480, int height = 270)
    {
        var canvas = new PixelCanvas(width, height);
        var top = Palette.Hex(0x0C2233);
        var bottom = Palette.Hex(0x0A3B3A);
        var light = Palette.Hex(0x2A7F7A);
        canvas.Paint((x, y) =>
        {
            var u = x / width;
            var v = y / height;
            var baseColor = Color.Lerp(top, bottom, v);
            var dx = (u - 0.5f) * 1.6f;
            var dy = v - 0.45f;
            var glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 1.5f);
            var c = Color.Lerp(baseColor, light, glow * glow * 0.55f);
            var vignette = 1f - 0.45f * MathF.Pow(MathF.Sqrt(Sdf.Sq(u - 0.5f) * 1.2f + Sdf.Sq(v - 0.5f)) * 1.3f, 2.2f);
            var grain = 1f + (Noise.Value(x * 0.9f, y * 0.9f, 7) - 0.5f) * 0.04f;
            return Palette.Shade(c, Math.Clamp(vignette, 0.4f, 1f) * grain);
        });
        return canvas.ToRgba();
    }

    public static readonly Vector4 PanelBorder = new(PanelRound + 4f);
    public static readonly Vector4 ShadowBorder = new(80f);
    public static readonly Vector4 PillBorder = new(PillHeight / 2f);
}
