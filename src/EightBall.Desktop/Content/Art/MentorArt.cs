/*
 * Paints a standing figure in one of seven named poses, or its face alone. The name drives two
 * lookups: MoodOf chooses the expression that FaceArt.Features draws, and Arms chooses the joints
 * that Arm turns into sleeves and hands. The rest of the body is the same in each pose. Shapes are
 * laid from back to front, so moving a call changes what hides what.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>
/// The mentor: a friendly old pool master in a waistcoat. Each figure is a pose of the whole body; each
/// expression is the face alone, to lay over a figure.
/// </summary>
internal static class MentorArt
{
    public const int FigureWidth = 256;
    public const int FigureHeight = 384;
    public const int FaceSize = 128;

    static readonly Color Skin = Palette.Hex(0xF0C39A);
    static readonly Color Shirt = Palette.Hex(0xF4F1EA);
    static readonly Color Vest = Palette.Hex(0x1F5E3A);
    static readonly Color Hair = Palette.Hex(0xD9D9D9);

    /// <summary>
    /// Names are matched exactly, including case, and an unknown one throws. A new pose needs an
    /// entry both here and in Arms. Mention and Mention2 share a face and differ only in which arm
    /// is raised.
    /// </summary>
    public static FaceArt.Mood MoodOf(string figure) => figure switch
    {
        "Anger" => FaceArt.Mood.Angry,
        "Mention" or "Mention2" => FaceArt.Mood.Mention,
        "Smile" => FaceArt.Mood.Happy,
        "Suffering" => FaceArt.Mood.Suffering,
        "Thinking" => FaceArt.Mood.Thinking,
        "Wonder" => FaceArt.Mood.Wow,
        _ => throw new ArgumentOutOfRangeException(nameof(figure), figure, "No such figure."),
    };

    public static byte[] Figure(string figure)
    {
        var canvas = new PixelCanvas(FigureWidth, FigureHeight);
        const float c = FigureWidth / 2f;
        // Legs and shoes.
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Shape((x, y) => Sdf.Box(x, y, c + side * 24, 320, 17, 48, 8), Palette.Hex(0x2D3436));
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + side * 30, 370, 26, 11), Palette.Hex(0x111111));
        }
        // Arms behind the body first where they hang down.
        var (left, right) = Arms(figure);
        // The arms go in before the body, so the shirt hides the shoulders, and a hand near the
        // head passes behind it. In Anger the hands are centred 56 pixels from the middle, right
        // on the shirt's edge, so their inner halves disappear behind it.
        foreach (var arm in new[] { left, right })
            Arm(canvas, arm);
        // Body: shirt, waistcoat, bow tie.
        canvas.Shape((x, y) => Sdf.Box(x, y, c, 212, 56, 70, 26), Shirt);
        Vector2[] vest = [new(c - 56, 160), new(c - 14, 150), new(c, 230), new(c + 14, 150), new(c + 56, 160), new(c + 56, 270), new(c - 56, 270)];
        // Subtracting 2 grows the polygon by 2 pixels and rounds its corners. The shade falls from
        // 1.15 in the middle to about 0.87 at 56 pixels out, which makes the chest look round.
        canvas.Shape((x, y) => Sdf.Polygon(x, y, vest) - 2f, (x, y) => Palette.Shade(Vest, 0.85f + 0.3f * (1f - MathF.Abs(x - c) / 60f)));
        foreach (var by in new[] { 236f, 254f })
            canvas.Shape((x, y) => Sdf.Circle(x, y, c, by, 4), Palette.Hex(0xF2B632));
        Vector2[] bow = [new(c - 18, 140), new(c, 148), new(c + 18, 140), new(c + 18, 158), new(c, 150), new(c - 18, 158)];
        canvas.Shape((x, y) => Sdf.Polygon(x, y, bow), Palette.Hex(0xC0392B));
        // Head.
        canvas.Shape((x, y) => Sdf.Box(x, y, c, 132, 14, 12, 5), Palette.Shade(Skin, 0.85f));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, c, 84, 48, 54), Skin);
        foreach (var side in new[] { -1f, 1f })
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + side * 44, 60, 16, 22), Hair);
        // Needs the head beneath it. The centre is 2 pixels below the head's, and the radius of 46
        // keeps the features inside its 48 by 54 radii.
        FaceArt.Features(canvas, c, 86, 46, MoodOf(figure), Palette.Hex(0x2A1A12));
        // A white moustache.
        foreach (var side in new[] { -1f, 1f })
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + side * 10, 92, 11, 4.5f), Hair);
        return canvas.ToRgba();
    }

    public static byte[] Expression(string figure)
    {
        var canvas = new PixelCanvas(FaceSize, FaceSize);
        const float c = FaceSize / 2f;
        // Drawn separately at a larger scale, not cut from Figure: the features have radius 52
        // instead of 46, and there is no side hair. A change to the face has to be made in both
        // methods.
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, c, c, 56, 60), Skin);
        FaceArt.Features(canvas, c, c + 2, 52, MoodOf(figure), Palette.Hex(0x2A1A12));
        foreach (var side in new[] { -1f, 1f })
            canvas.Shape((x, y) => Sdf.Ellipse(x, y, c + side * 12, c + 8, 13, 5), Hair);
        return canvas.ToRgba();
    }

    /// <summary>Shoulder, elbow and hand points of each arm for a figure.</summary>
    static (Vector2[] Left, Vector2[] Right) Arms(string figure)
    {
        const float c = FigureWidth / 2f;
        Vector2 ls = new(c - 52, 168), rs = new(c + 52, 168);
        // Serves both sides: side is -1 for the left arm and 1 for the right, and pushes elbow and
        // hand away from the body.
        Vector2[] Down(Vector2 s, float side) => [s, new(s.X + side * 14, 220), new(s.X + side * 10, 266)];
        return figure switch
        {
            "Anger" => ([ls, new(c - 86, 214), new(c - 56, 246)], [rs, new(c + 86, 214), new(c + 56, 246)]),
            "Mention" => (Down(ls, -1), [rs, new(c + 96, 140), new(c + 116, 96)]),
            "Mention2" => ([ls, new(c - 96, 140), new(c - 116, 96)], Down(rs, 1)),
            "Smile" => ([ls, new(c - 92, 190), new(c - 118, 160)], [rs, new(c + 92, 190), new(c + 118, 160)]),
            "Suffering" => ([ls, new(c - 84, 120), new(c - 42, 58)], [rs, new(c + 84, 120), new(c + 42, 58)]),
            "Thinking" => (Down(ls, -1), [rs, new(c + 70, 200), new(c + 22, 126)]),
            "Wonder" => ([ls, new(c - 96, 110), new(c - 108, 52)], [rs, new(c + 96, 110), new(c + 108, 52)]),
            _ => throw new ArgumentOutOfRangeException(nameof(figure), figure, "No such figure."),
        };
    }

    static void Arm(PixelCanvas canvas, Vector2[] points)
    {
        canvas.Shape((x, y) => Sdf.Polyline(x, y, points) - 15f, Palette.Shade(Shirt, 0.92f));
        // The last point must be the hand. Its disc has the sleeve's radius of 15, so it exactly
        // covers the sleeve's rounded end.
        var hand = points[^1];
        canvas.Shape((x, y) => Sdf.Circle(x, y, hand.X, hand.Y, 15), Skin);
    }
}
