/*
 * Paints a prize picture chosen by name and returns it as RGBA bytes. Prize makes a fresh canvas,
 * lays a glowing disc on it, then passes it to the one painter that matches the name. The painters
 * work from back to front, since each shape blends over what is already there, so reordering their
 * calls changes what is hidden. Positions are canvas pixels with y pointing down, and Metal
 * supplies the shared gold sheen.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>The boards' goal prizes: Iranian landmarks and treasures, each on a soft glowing disc.</summary>
internal static class PrizeArt
{
    /// <summary>
    /// The painters mix C with literal pixel positions laid out for 256, so changing this alone
    /// would pull the drawings apart.
    /// </summary>
    public const int Size = 256;
    const float C = Size / 2f;
    static readonly Color Gold = Palette.Hex(0xF2B632);

    /// <summary>
    /// A new prize needs a case in the second switch; without one in the first it just gets the
    /// default glow, as the lamp, khatam, cup and carving do. An unknown or null name passes the
    /// first switch and throws at the second.
    /// </summary>
    public static byte[] Prize(string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        uint glow = name switch
        {
            "inv_azaditower" => 0x74B9FF,
            "inv_earth" => 0x55EFC4,
            "inv_haram" => 0x81ECEC,
            "inv_yaghut" => 0xFF7675,
            "inv_snakering" => 0xA29BFE,
            _ => 0xFFEAA7,
        };
        canvas.Shape((x, y) => Sdf.Circle(x, y, C, C, C - 6), (x, y) =>
        {
            // d is the distance from the centre as a share of the half-size. Alpha falls from 0.55
            // in the middle to about 0.41 at d = 0.5 and 0.05 at the disc's rim, where the blur of
            // 4 softens what is left.
            var d = MathF.Sqrt(Sdf.Sq(x - C) + Sdf.Sq(y - C)) / C;
            return Palette.Hex(glow).WithAlpha(0.55f * (1f - d * d));
        }, 4f);
        switch (name)
        {
            case "inv_azaditower": AzadiTower(canvas); break;
            case "inv_earth": Earth(canvas); break;
            case "inv_genielamp": Lamp(canvas); break;
            case "inv_haram": Shrine(canvas); break;
            case "inv_khatam": Khatam(canvas); break;
            case "inv_marlik": Cup(canvas); break;
            case "inv_monabbat": Carving(canvas); break;
            case "inv_snakering": SnakeRing(canvas); break;
            case "inv_yaghut": Ruby(canvas); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "No such prize.");
        }
        return canvas.ToRgba();
    }

    /// <summary>
    /// A vertical band of light whose peak lies 14 pixels left of cx. Brightness is 1.25 at the
    /// peak, about 1.09 at cx, and settles at 0.7 from 70 pixels either side of the peak; y plays
    /// no part.
    /// </summary>
    static Color Metal(Color baseColour, float x, float y, float cx) =>
        Palette.Shade(baseColour, 0.7f + 0.55f * MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(x - cx + 14f) / 70f), 1.5f));

    static void AzadiTower(PixelCanvas canvas)
    {
        var stone = Palette.Hex(0xEDE3CF);
        Vector2[] body = [new(52, 222), new(98, 96), new(112, 46), new(144, 46), new(158, 96), new(204, 222)];
        canvas.Shape((x, y) => MathF.Max(Sdf.Polygon(x, y, body), -MathF.Max(Sdf.Ellipse(x, y, C, 190, 38, 78), 0f)), (x, y) => Palette.Shade(stone, 0.75f + 0.35f * (1f - MathF.Abs(x - 110f) / 100f)));
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 42, 40, 10, 3), Palette.Shade(stone, 0.9f));
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 120, 14, 18, 6), Palette.Hex(0x5E8DC4));
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 226, 92, 6, 3), Palette.Hex(0x8E8270));
    }

    static void Earth(PixelCanvas canvas)
    {
        canvas.Shape((x, y) => Sdf.Circle(x, y, C, C, 92), (x, y) =>
        {
            // nx and ny run from -1 to 1 across the globe. The noise seed is fixed, so the
            // coastlines come out the same on each run, and raising the 0.52 threshold leaves less
            // land.
            var nx = (x - C) / 92f;
            var ny = (y - C) / 92f;
            var land = Noise.Fbm(nx * 2.2f + 3f, ny * 2.2f + 1f, 4, 77) > 0.52f;
            // Light is centred up and to the left at (-0.35, -0.35) with 1.15, and drops to about
            // 0.48 at the lower right rim.
            var shade = 1.15f - 0.45f * MathF.Sqrt(Sdf.Sq(nx + 0.35f) + Sdf.Sq(ny + 0.35f));
            return Palette.Shade(land ? Palette.Hex(0x3FAF5A) : Palette.Hex(0x1E6FD0), shade);
        });
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, C - 34, C - 40, 26, 14), new Color(1, 1, 1, 0.35f));
    }

    static void Lamp(PixelCanvas canvas)
    {
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, 118, 160, 62, 34), (x, y) => Metal(Gold, x, y, 118));
        Vector2[] spout = [new(170, 150), new(224, 120), new(230, 128), new(180, 172)];
        // Passing 190 instead of the body's 118 gives the spout its own highlight, at x = 176.
        canvas.Shape((x, y) => Sdf.Polygon(x, y, spout), (x, y) => Metal(Gold, x, y, 190));
        canvas.Stroke((x, y) => Sdf.Ellipse(x, y, 52, 156, 22, 26), 10f, Palette.Shade(Gold, 0.8f));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, 118, 126, 26, 12), Palette.Shade(Gold, 0.85f));
        canvas.Shape((x, y) => Sdf.Circle(x, y, 118, 110, 9), Palette.Hex(0xE84393));
        canvas.Shape((x, y) => Sdf.Box(x, y, 118, 198, 40, 8, 4), Palette.Shade(Gold, 0.7f));
        // With y down, growing angles turn clockwise: the wisp starts at the bottom (214, 108),
        // passes the left side and ends near (230, 72).
        canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(214, 84, 18, 24, 90, 330, 24)), 8f, new Color(0.8f, 0.7f, 1f, 0.6f));
    }

    static void Shrine(PixelCanvas canvas)
    {
        var tile = Palette.Hex(0x1ABC9C);
        foreach (var side in new[] { -1f, 1f })
        {
            // The sine over y makes horizontal bands about 16 pixels apart, shading the tile
            // between 0.7 and 0.9.
            canvas.Shape((x, y) => Sdf.Box(x, y, C + side * 74, 140, 9, 76, 3), (x, y) => Palette.Shade(tile, 0.8f + 0.1f * MathF.Sin(y * 0.4f)));
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, C + side * 74, 62, 12, 10), Gold);
        }
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 180, 60, 44, 3), (x, y) => Palette.Shade(tile, 0.9f + 0.12f * MathF.Sin(x * 0.3f) * MathF.Sin(y * 0.3f)));
        canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, C, 204, 20, 40), 224 - y - 100), Palette.Hex(0x1F2D3D));
        // Taking the larger of two distances keeps only their overlap, here the ellipse above y =
        // 136. That is also the top edge of the building (180 - 44), so the dome sits on it
        // without a gap.
        canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, C, 136, 54, 62), y - 136), (x, y) => Metal(Gold, x, y, C));
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 70, 3, 12, 1), Gold);
        canvas.Shape((x, y) => Sdf.Circle(x, y, C, 56, 5), Gold);
    }

    static void Khatam(PixelCanvas canvas)
    {
        canvas.Shape((x, y) => Sdf.Box(x, y, C, C, 86, 86, 10), Palette.Hex(0x5D3A1A));
        var ivory = Palette.Hex(0xF1E6CC);
        var green = Palette.Hex(0x1E8449);
        for (var gx = 0; gx < 3; gx++)
            for (var gy = 0; gy < 3; gy++)
            {
                var cx = 70 + gx * 58f;
                var cy = 70 + gy * 58f;
                // Centres are 58 apart and tips reach 26, which keeps neighbouring stars from
                // touching. The turn of half a tip step points a notch, not a tip, straight up.
                var star = Sdf.Star(cx, cy, 26, 14, 8, MathF.PI / 8f);
                canvas.Shape((x, y) => Sdf.Polygon(x, y, star), (gx + gy) % 2 == 0 ? ivory : green);
                // Equal inner and outer radii put all eight vertices on one circle, so this is a
                // regular octagon.
                canvas.Shape((x, y) => Sdf.Polygon(x, y, Sdf.Star(cx, cy, 10, 10, 4, MathF.PI / 4f)), Gold);
            }
        canvas.Stroke((x, y) => Sdf.Box(x, y, C, C, 86, 86, 10), 6f, Gold);
    }

    static void Cup(PixelCanvas canvas)
    {
        Vector2[] cup = [new(72, 54), new(184, 54), new(168, 196), new(88, 196)];
        // Subtracting 4 from the distance grows the outline by 4 pixels and rounds its corners.
        canvas.Shape((x, y) => Sdf.Polygon(x, y, cup) - 4, (x, y) => Metal(Gold, x, y, C));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, C, 54, 56, 10), Palette.Shade(Gold, 0.55f));
        // The bands are 6 pixels high and clipped to the ungrown cup, so they stop about 4 pixels
        // short of the metal's edge.
        foreach (var band in new[] { 96f, 152f })
            canvas.Shape((x, y) => MathF.Max(MathF.Abs(y - band) - 3, Sdf.Polygon(x, y, cup)), Palette.Shade(Gold, 0.6f));
        for (var i = 0; i < 3; i++)
        {
            var bx = 104 + i * 24f;
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, bx, 124, 9, 14), Palette.Shade(Gold, 0.75f));
            // A segment's distance is unsigned, so subtracting 2 turns the line into a bar 4
            // pixels thick with round ends.
            canvas.Shape((x, y) => Sdf.Segment(x, y, bx - 6, 112, bx - 12, 104) - 2, Palette.Shade(Gold, 0.75f));
            canvas.Shape((x, y) => Sdf.Segment(x, y, bx + 6, 112, bx + 12, 104) - 2, Palette.Shade(Gold, 0.75f));
        }
        canvas.Shape((x, y) => Sdf.Box(x, y, C, 206, 46, 8, 4), Palette.Shade(Gold, 0.7f));
    }

    static void Carving(PixelCanvas canvas)
    {
        var wood = Palette.Hex(0x8E5A2E);
        // The noise changes ten times faster down than across, which stretches it into horizontal
        // grain.
        canvas.Shape((x, y) => Sdf.Box(x, y, C, C, 90, 90, 14), (x, y) => Palette.Shade(wood, 0.8f + 0.3f * Noise.Fbm(x * 0.02f, y * 0.2f, 3, 88)));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var px = C + 46 * MathF.Cos(a);
            var py = C + 46 * MathF.Sin(a);
            // Centred halfway to the outer knob, 23 pixels from the middle, so these discs overlap
            // there; the centre disc is drawn after the loop to cover the join.
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, (px + C) / 2, (py + C) / 2, 18, 18), Palette.Shade(wood, 0.6f));
            canvas.Shape((x, y) => Sdf.Circle(x, y, px, py, 12), Palette.Shade(wood, 1.25f));
        }
        canvas.Shape((x, y) => Sdf.Circle(x, y, C, C, 20), Palette.Shade(wood, 1.35f));
        canvas.Stroke((x, y) => Sdf.Box(x, y, C, C, 78, 78, 10), 5f, Palette.Shade(wood, 0.55f));
    }

    static void SnakeRing(PixelCanvas canvas)
    {
        // The darker ring is wider and 4 pixels lower, so the gold one hides it at the top and
        // leaves about 6 pixels of shade showing at the bottom.
        canvas.Stroke((x, y) => Sdf.Ellipse(x, y, C, 140, 70, 60), 22f, Palette.Shade(Gold, 0.6f));
        canvas.Stroke((x, y) => Sdf.Ellipse(x, y, C, 136, 70, 60), 18f, Gold);
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, C, 72, 34, 26), (x, y) => Metal(Gold, x, y, C));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, C, 52, 20, 14), (x, y) => Metal(Gold, x, y, C));
        foreach (var side in new[] { -1f, 1f })
            canvas.Shape((x, y) => Sdf.Circle(x, y, C + side * 14, 66, 6), Palette.Hex(0x2ECC71));
        for (var i = 0; i < 10; i++)
        {
            // Angles run from 27 to about 140 degrees, which with y down places the dots along the
            // lower part of the gold ring's centre line.
            var a = MathF.PI * (0.15f + i * 0.07f);
            var sx = C + 70 * MathF.Cos(a);
            var sy = 136 + 60 * MathF.Sin(a);
            canvas.Shape((x, y) => Sdf.Circle(x, y, sx, sy, 4), Palette.Shade(Gold, 0.75f));
        }
    }

    static void Ruby(PixelCanvas canvas)
    {
        Vector2[] gem = [new(72, 100), new(100, 62), new(156, 62), new(184, 100), new(C, 206)];
        canvas.Shape((x, y) => Sdf.Polygon(x, y, gem), (x, y) =>
        {
            // Flat brightness per facet, split at the girdle y = 100: two facets above, three
            // below. Pixel (90, 120) is below and left of x = 108, so it gets 0.85.
            var facet = y < 100 ? (x < C ? 1.25f : 1.05f) : (x < C - 20 ? 0.85f : x > C + 20 ? 0.65f : 1f);
            return Palette.Shade(Palette.Hex(0xD1213C), facet);
        });
        canvas.Stroke((x, y) => Sdf.Polyline(x, y, [new(72, 100), new(184, 100)]), 2.5f, new Color(1, 0.8f, 0.85f, 0.6f));
        canvas.Stroke((x, y) => Sdf.Polyline(x, y, [new(100, 62), new(112, 100), new(C, 206), new(144, 100), new(156, 62)]), 2.5f, new Color(1, 0.8f, 0.85f, 0.45f));
        canvas.Shape((x, y) => Sdf.Polygon(x, y, Sdf.Star(104, 80, 12, 3, 4)), new Color(1, 1, 1, 0.9f));
    }
}
