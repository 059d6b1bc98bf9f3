/*
 * Paints the player portraits as square RGBA tiles, one for each row of a fixed table of looks.
 * Avatar picks a row and layers shapes on a single canvas from back to front: background, back
 * hair or hood, shirt, neck, ears, head, beard, top hair, facial features and glasses. Each later
 * shape covers what lies below, so the order of the calls is part of the picture. Shapes are
 * signed distances, negative inside, with y growing downwards.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>Sixteen player portraits: varied faces, hair, clothes and backgrounds on rounded tiles.</summary>
internal static class AvatarArt
{
    /// <summary>
    /// Most positions below are pixels chosen for a 256 tile; only the tile itself and the
    /// horizontal centre follow this value, so changing it alone would not scale the face.
    /// </summary>
    public const int Size = 256;

    sealed record Look(uint Background, uint Skin, uint Hair, int HairStyle, uint Shirt, bool Glasses, bool Beard, FaceArt.Mood Mood);

    /// <summary>
    /// The row order is the avatar index, so moving a row changes the portrait an index gives. The
    /// two flags are glasses, then beard: index 2 has glasses and no beard.
    /// </summary>
    static readonly Look[] Looks =
    [
        new(0x2E86DE, 0xF1C27D, 0x2B1B0E, 0, 0xE74C3C, false, false, FaceArt.Mood.Happy),
        new(0xE84393, 0xE0AC69, 0x121212, 1, 0x2D3436, false, false, FaceArt.Mood.Happy),
        new(0x00B894, 0xC68642, 0x1B1B1B, 2, 0xFDCB6E, true, false, FaceArt.Mood.Cool),
        new(0x6C5CE7, 0xFFDBAC, 0xC0392B, 1, 0x0984E3, false, false, FaceArt.Mood.Wink),
        new(0xFD9644, 0x8D5524, 0x0F0F0F, 3, 0x00B894, false, true, FaceArt.Mood.Happy),
        new(0x0FB9B1, 0xF1C27D, 0x5D4037, 4, 0xEB3B5A, false, false, FaceArt.Mood.Happy),
        new(0x4B6584, 0xFFDBAC, 0xF7D794, 0, 0x20BF6B, true, false, FaceArt.Mood.Thinking),
        new(0xA55EEA, 0xE0AC69, 0x3E2723, 5, 0x8854D0, false, false, FaceArt.Mood.Happy),
        new(0xEB3B5A, 0xC68642, 0x212121, 0, 0x3867D6, false, true, FaceArt.Mood.Cool),
        new(0x20BF6B, 0xFFDBAC, 0x8B4513, 2, 0xFA8231, false, false, FaceArt.Mood.Laugh),
        new(0x3867D6, 0x8D5524, 0x111111, 1, 0xF7B731, true, false, FaceArt.Mood.Happy),
        new(0xF7B731, 0xF1C27D, 0x4E342E, 4, 0x4B7BEC, false, true, FaceArt.Mood.Wink),
        new(0x778CA3, 0xE0AC69, 0x9E9E9E, 3, 0x2C3A47, true, true, FaceArt.Mood.Thinking),
        new(0xFA8231, 0xFFDBAC, 0x1E1E1E, 5, 0x26DE81, false, false, FaceArt.Mood.Wink),
        new(0x2D98DA, 0xC68642, 0x6D4C41, 0, 0xFC5C65, false, false, FaceArt.Mood.Laugh),
        new(0x45AAF2, 0xFFDBAC, 0xD35400, 2, 0x4B6584, true, false, FaceArt.Mood.Happy),
    ];

    public static int Count => Looks.Length;

    /// <summary>
    /// The index is not wrapped or clamped: outside 0 to Count - 1 the array access throws.
    /// </summary>
    public static byte[] Avatar(int index)
    {
        var look = Looks[index];
        var canvas = new PixelCanvas(Size, Size);
        var bg = Palette.Hex(look.Background);
        var skin = Palette.Hex(look.Skin);
        var hair = Palette.Hex(look.Hair);
        var shirt = Palette.Hex(look.Shirt);
        const float c = Size / 2f;

        canvas.Shape((x, y) => Sdf.Box(x, y, c, c, c - 2, c - 2, 40), (x, y) =>
        {
            var d = MathF.Sqrt(Sdf.Sq(x - c) + Sdf.Sq(y - c * 0.8f)) / Size;
            return Color.Lerp(Palette.Shade(bg, 1.25f), Palette.Shade(bg, 0.75f), d * 1.4f);
        });
        canvas.MaskAlpha((x, y) => PixelCanvas.Coverage(Sdf.Box(x, y, c, c, c - 2, c - 2, 40), 1f));
        var inside = new Func<float, float, float>((x, y) => Sdf.Box(x, y, c, c, c - 2, c - 2, 40));
        // The larger of two distances is the overlap of both shapes, which keeps the shirt, whose
        // ellipse reaches below the tile, inside the rounded corners.
        float Clip(float d, float x, float y) => MathF.Max(d, inside(x, y));

        // Long hair (1) and the hood (5) also need a part behind the neck and head, so it is drawn
        // before them; Hair adds the front part later.
        if (look.HairStyle is 1 or 5)
            canvas.Shape((x, y) => Clip(Sdf.Box(x, y, c, 150, 70, 70, 50), x, y), look.HairStyle == 5 ? Palette.Shade(shirt, 0.8f) : hair);
        canvas.Shape((x, y) => Clip(Sdf.Ellipse(x, y, c, 262, 100, 70), x, y), (x, y) => Palette.Shade(shirt, 1.05f - (y - 200) / 200f));
        canvas.Shape((x, y) => Clip(Sdf.Box(x, y, c, 190, 20, 24, 8), x, y), Palette.Shade(skin, 0.85f));
        // The ears are centred on the head's side edges, 58 from the middle, and the head drawn
        // next hides their inner halves.
        foreach (var side in new[] { -1f, 1f })
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + side * 58, 122, 12, 17), Palette.Shade(skin, 0.92f));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, c, 118, 58, 66), (x, y) => Palette.Shade(skin, 1.06f - (y - 60) / 400f));
        // The cut at y = 128 leaves only the lower part of the ellipse, from mid-face to just
        // below the chin at 184.
        if (look.Beard)
            canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, c, 140, 58, 46), 128 - y), Palette.Shade(hair, 1f).WithAlpha(0.95f));
        Hair(canvas, look.HairStyle, hair, shirt);
        FaceArt.Features(canvas, c, 124, 56, look.Mood, Palette.Hex(0x2A1A12));
        if (look.Glasses)
            foreach (var side in new[] { -1f, 1f })
                canvas.Stroke((x, y) => Sdf.Circle(x, y, c + side * 19, 114, 15), 4f, Palette.Hex(0x222222));
        return canvas.ToRgba();
    }

    static void Hair(PixelCanvas canvas, int style, Color hair, Color accent)
    {
        const float c = Size / 2f;
        switch (style)
        {
            // Short hair: the cut runs at y = 100 in the middle and rises by a quarter pixel per
            // pixel sideways, to y = 90 at 40 pixels out.
            case 0:
                canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, c, 92, 62, 46), y - 100 + 0.25f * MathF.Abs(x - c)), hair);
                break;
            case 1:
                canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, c, 96, 66, 52), y - 96), hair);
                canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + 18, 74, 44, 18), hair);
                break;
            // Curls: nine circles on an arc from 1.05π to 1.93π, where the sine is negative, so
            // they run over the top of the head.
            case 2:
                for (var i = 0; i < 9; i++)
                {
                    var angle = MathF.PI * (1.05f + i * 0.11f);
                    var bx = c + 56 * MathF.Cos(angle);
                    var by = 104 + 50 * MathF.Sin(angle);
                    canvas.Shape((x, y) => Sdf.Circle(x, y, bx, by, 22), hair);
                }
                break;
            // A bald head gets only a faint highlight; the look's hair colour then shows just in
            // the beard.
            case 3:
                canvas.Shape((x, y) => Sdf.Ellipse(x, y, c - 20, 70, 16, 7), new Color(1, 1, 1, 0.25f));
                break;
            case 4:
                canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, c, 86, 64, 40), y - 88), accent);
                canvas.Shape((x, y) => Sdf.Box(x, y, c + 34, 88, 46, 7, 6), Palette.Shade(accent, 0.8f));
                break;
            // The hood is an outer ellipse minus an inner one (the negated distance), cut off
            // below y = 150. Its shade matches the part painted behind the head.
            default:
                canvas.Shape((x, y) => MathF.Max(MathF.Max(Sdf.Ellipse(x, y, c, 112, 74, 86), -Sdf.Ellipse(x, y, c, 126, 50, 58)), y - 150), Palette.Shade(accent, 0.8f));
                break;
        }
    }
}
