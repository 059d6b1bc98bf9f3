/*
 * Paints ball textures and pictures by asking, for each pixel, what colour the ball has in one
 * direction from its centre. Skin turns texture coordinates into such a direction, Picture derives
 * it from a point on a disc and adds lighting, and both pass it to Surface, which chooses the cue,
 * golden or numbered pattern. The front of a ball faces -z and +y is up, and every pattern relies
 * on that. EmptySlot stands apart and draws only a tray hole.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>
/// Pool balls: the sphere skins (2:1 equirectangular, laid out as the engine's sphere mesh expects) and the
/// shaded ball pictures of the score board, both painted from one description of the ball's surface.
/// </summary>
internal static class BallArt
{
    public const int GoldenBall = -1;

    /// <summary>
    /// An angle in radians, about 23°, whereas the stripe's half width below is a height on the
    /// unit sphere. The disc reaches sin 0.40 ≈ 0.39 in height, so it stays within the stripe's
    /// 0.47.
    /// </summary>
    const float DiscRadius = 0.40f;
    const float StripeHalfWidth = 0.47f;
    static readonly Color Ivory = Palette.Hex(0xF6F1E3);
    static readonly Color Gold = Palette.Hex(0xE8B64A);
    /// <summary>
    /// Index equals ball number, 0 to 15, which saves formatting a string per pixel.
    /// </summary>
    static readonly string[] Numbers = [.. Enumerable.Range(0, 16).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    static readonly bool[] Sides = [true, false];
    static readonly Vector3[] SpotAxes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The skin for ball <paramref name="number"/> (0 the cue ball, <see cref="GoldenBall"/> the golden one).</summary>
    public static byte[] Skin(int number, int width = 512)
    {
        var height = width / 2;
        var canvas = new PixelCanvas(width, height);
        var pixelAngle = MathF.PI / height;
        canvas.Paint((x, y) =>
        {
            // The middle column gives phi = 0, which is -z, so the front disc lies at the centre
            // of the texture and the back one is split across its left and right edges. The top
            // row is +y.
            var phi = (x / width - 0.5f) * 2f * MathF.PI;
            var theta = y / height * MathF.PI;
            var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Cos(phi));
            return Surface(number, n, pixelAngle);
        });
        return canvas.ToRgba();
    }

    /// <summary>A lit ball seen from the front, for 2D use (score board, menus).</summary>
    public static byte[] Picture(int number, int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var r = size / 2f - 2f;
        var c = size / 2f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, -0.7f));
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, r), (x, y) =>
        {
            var nx = (x - c) / r;
            var ny = -(y - c) / r;
            // Pixels on the soft rim can lie slightly outside the unit circle; without the clamp
            // the root would be NaN there.
            var nz = -MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
            var n = new Vector3(nx, ny, nz);
            // The blur width is given in radians: with size 128, r is 62 and the value about
            // 0.026.
            var albedo = Surface(number, n, 1.6f / r);
            var lambert = MathF.Max(0f, Vector3.Dot(n, light));
            var shade = 0.35f + 0.75f * lambert;
            var half = Vector3.Normalize(light + new Vector3(0, 0, -1));
            var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 60f) * (number == GoldenBall ? 1.1f : 0.85f);
            // Zero at the centre, where nz = -1, and 0.25 at the outline, where nz = 0, so the
            // edge is darkened by up to a quarter.
            var rim = MathF.Pow(1f + nz, 3f) * 0.25f;
            var lit = Palette.Shade(albedo, shade * (1f - rim));
            return Color.Lerp(lit, Color.White, specular) with { A = 1f };
        });
        return canvas.ToRgba();
    }

    /// <summary>An empty tray slot: a recessed dark ring.</summary>
    public static byte[] EmptySlot(int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        var r = size / 2f - 2f;
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, r), (x, y) =>
        {
            // The gradient is centred a fifth of the radius above the middle: t is 1 there and
            // falls to 0 at the bottom, which leaves the lower edge darkest.
            var t = Math.Clamp(Sdf.Circle(x, y, c, c - r * 0.2f, r) / -r, 0f, 1f);
            return Color.Lerp(Palette.Hex(0x05070A, 0.85f), Palette.Hex(0x2A3340, 0.7f), t);
        });
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, r - 2f), 2.5f, Palette.Hex(0x5A6878, 0.8f));
        return canvas.ToRgba();
    }

    /// <summary>The albedo at unit direction <paramref name="n"/>; <paramref name="aa"/> is one pixel in radians.</summary>
    static Color Surface(int number, Vector3 n, float aa)
    {
        // This test must precede the numbered path, since -1 is no valid index into Numbers.
        if (number == GoldenBall)
            return GoldenSurface(n, aa);
        if (number == 0)
            return CueSurface(n, aa);
        var colour = Palette.BallColor(number);
        var stripe = number > 8;
        var baseColour = stripe ? Ivory : colour;
        if (stripe)
        {
            // Positive outside the band, in pixels. Negated, it gives full ivory towards the poles
            // and the ball's colour around the equator.
            var edge = (MathF.Abs(n.Y) - StripeHalfWidth) / aa;
            baseColour = Color.Lerp(colour, Ivory, PixelCanvas.Coverage(-edge, 1f));
        }
        return NumberDisc(number, n, aa, baseColour);
    }

    static Color NumberDisc(int number, Vector3 n, float aa, Color under)
    {
        // Two discs, front (-z) and back (+z); each reads upright and unmirrored from its own side.
        foreach (var front in Sides)
        {
            var facing = front ? -n.Z : n.Z;
            // Directions over 60° from the disc's centre cannot touch it, and skipping them keeps
            // the divisions by facing away from zero. Both sides cannot pass at once, so returning
            // from inside the loop loses nothing.
            if (facing <= 0.5f)
                continue;
            var angle = MathF.Acos(Math.Clamp(facing, -1f, 1f));
            var disc = PixelCanvas.Coverage((angle - DiscRadius) / aa, 1.2f);
            if (disc <= 0f)
                continue;
            // Projects the direction onto the plane touching the ball at the disc's centre, so the
            // digits are laid out flat. The back flips x, or its number would be mirrored.
            var u = (front ? n.X : -n.X) / facing;
            var v = -n.Y / facing;
            var text = Numbers[number];
            var height = text.Length > 1 ? 0.36f : 0.42f;
            var ink = PixelCanvas.Coverage(StrokeDigits.Distance(text, u, v, 0f, 0.0f, height, 0.16f) / aa, 1.2f);
            var face = Color.Lerp(Ivory, Palette.Hex(0x111111), ink);
            return Color.Lerp(under, face, disc);
        }
        return under;
    }

    static Color CueSurface(Vector3 n, float aa)
    {
        // Six small red spots on the axes make the cue ball's spin visible.
        var spot = 0f;
        foreach (var axis in SpotAxes)
        {
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(n, axis), -1f, 1f));
            // Each spot has a radius of 0.11 radians, about 6°; taking the maximum joins the six
            // into one mask.
            spot = MathF.Max(spot, PixelCanvas.Coverage((angle - 0.11f) / aa, 1.2f));
        }
        return Color.Lerp(Ivory, Palette.Hex(0xC8202A), spot);
    }

    static Color GoldenSurface(Vector3 n, float aa)
    {
        var grain = Noise.Fbm(n.X * 6f + 11f, n.Y * 6f + n.Z * 3f, 3, 7);
        var metal = Palette.Shade(Gold, 0.85f + 0.3f * grain);
        var facing = -n.Z;
        // Only the front carries the star and ring; sides and back stay plain metal. At this limit
        // the projected radius is about 2.3, far outside the ring, so no edge shows.
        if (facing <= 0.4f)
            return metal;
        var u = n.X / facing;
        var v = -n.Y / facing;
        var star = Sdf.Polygon(u, v, Sdf.Star(0f, 0f, 0.34f, 0.15f, 5));
        // Taking the absolute distance to a circle and subtracting 0.025 makes a band from 0.435
        // to 0.485, clear of the star's tips at 0.34.
        var ring = MathF.Abs(Sdf.Circle(u, v, 0, 0, 0.46f)) - 0.025f;
        var emboss = MathF.Max(PixelCanvas.Coverage(star / aa, 1.2f), PixelCanvas.Coverage(ring / aa, 1.2f));
        return Color.Lerp(metal, Palette.Hex(0xFFF1B8), emboss * 0.85f);
    }
}
