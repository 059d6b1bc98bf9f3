/*
 * Builds and adjusts Color values without keeping any state; the painters start from Hex and
 * derive lighter or darker tones with Shade.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>Colour helpers shared by the painters.</summary>
internal static class Palette
{
    /// <summary>
    /// Bits above the low 24 are ignored, so alpha comes only from its own parameter; 0xF2C511
    /// gives 242/255, 197/255, 17/255.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0, 1), Math.Clamp(c.G * factor, 0, 1), Math.Clamp(c.B * factor, 0, 1), c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>The classic ball colours by number (1–7, 9–15 repeat the same seven).</summary>
    public static Color BallColor(int number) => (number % 8) switch
    {
        1 => Hex(0xF2C511),
        2 => Hex(0x1F4FBF),
        3 => Hex(0xD8262B),
        4 => Hex(0x6B2C91),
        5 => Hex(0xF07A1A),
        6 => Hex(0x178A3E),
        7 => Hex(0x8E2A1E),
        _ => Hex(0x151515),
    };
}
