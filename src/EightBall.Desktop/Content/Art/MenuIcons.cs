/*
 * Paints one icon per call, chosen by name, and returns its RGBA bytes. Each case of Paint
 * composes signed distances, negative inside a shape: Min joins shapes, Max keeps their overlap,
 * Max with a negated distance cuts a hole, and subtracting a number thickens the result. Details
 * are painted after the shape they sit on. Coordinates are fixed pixels on the 128-pixel canvas,
 * so changing Size alone would move the centre but not rescale the drawings.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content.Art;

/// <summary>The menus' icons, white on clear (tinted on screen) unless they have colours of their own, 128 × 128.</summary>
internal static class MenuIcons
{
    public const int Size = 128;
    private const float C = Size / 2f;

    public static byte[] Paint(string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        var white = Color.White;
        switch (name)
        {
            case MenuArtNames.IconSettings:
                canvas.Shape((x, y) =>
                {
                    var angle = MathF.Atan2(y - C, x - C);
                    // The cosine peaks eight times in a turn, giving eight teeth of radius 48 with
                    // gaps at radius 38. The negated circle in the next line punches the hole of
                    // radius 16.
                    var teeth = MathF.Max(0f, MathF.Cos(angle * 8f)) > 0.35f ? 48f : 38f;
                    return MathF.Max(Sdf.Circle(x, y, C, C, teeth), -Sdf.Circle(x, y, C, C, 16f));
                }, white);
                break;
            case MenuArtNames.IconMail:
                canvas.Shape((x, y) => Sdf.Box(x, y, C, C, 48f, 34f, 8f), white);
                // The flap is a dark, partly transparent line over the envelope, since white on
                // white would not show.
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, [new(20f, 36f), new(C, 72f), new(108f, 36f)]), 7f, new Color(0.1f, 0.2f, 0.3f, 0.85f));
                break;
            case MenuArtNames.IconBack:
                // Arrowhead and shaft are joined into one distance and painted once. Both are 9
                // pixels thick to either side of their line.
                canvas.Shape((x, y) => MathF.Min(
                    Sdf.Polyline(x, y, [new(68f, 28f), new(34f, C), new(68f, 100f)]) - 9f,
                    Sdf.Segment(x, y, 38f, C, 98f, C) - 9f), white);
                break;
            case MenuArtNames.IconLock:
                // Cutting the disc at y = 56 leaves the arch of the shackle and a flat base line.
                // The body starts at y = 52 and is painted next, over that base.
                canvas.Stroke((x, y) => MathF.Max(Sdf.Circle(x, y, C, 50f, 24f), y - 56f), 12f, white);
                canvas.Shape((x, y) => Sdf.Box(x, y, C, 80f, 36f, 28f, 8f), white);
                canvas.Shape((x, y) => MathF.Min(Sdf.Circle(x, y, C, 76f, 8f), Sdf.Box(x, y, C, 88f, 3.5f, 10f)), new Color(0.1f, 0.15f, 0.2f, 0.9f));
                break;
            case MenuArtNames.IconStar:
                // Computed once, outside the lambda, because the corners are the same for each
                // pixel.
                var star = Sdf.Star(C, C + 4f, 58f, 26f, 5);
                canvas.Shape((x, y) => Sdf.Polygon(x, y, star) - 3f, white);
                break;
            case MenuArtNames.IconHeart:
            case MenuArtNames.IconHeartBroken:
                // Heart joins two discs of radius 28 with a triangle whose tip is at y = 112. The
                // broken heart is the same shape with a dark zigzag painted over it.
                canvas.Shape(Heart, white);
                if (name == MenuArtNames.IconHeartBroken)
                {
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, [new(64f, 30f), new(54f, 56f), new(72f, 70f), new(60f, 104f)]), 8f, new Color(0.08f, 0.1f, 0.14f, 1f));
                }
                break;
            case MenuArtNames.IconPlay:
                // Growing the triangle by 6 rounds its corners and moves the left edge from x = 42
                // to 36.
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(42f, 24f), new(106f, C), new(42f, 104f)]) - 6f, white);
                break;
            case MenuArtNames.IconWheel:
                // The absolute value turns the disc into a ring: 7 pixels either side of radius 46
                // gives a rim from 39 to 53.
                canvas.Shape((x, y) => MathF.Abs(Sdf.Circle(x, y, C, C, 46f)) - 7f, white);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    // Spokes end at radius 44, inside the rim, so no gap shows between them.
                    var (ex, ey) = (C + 44f * MathF.Cos(a), C + 44f * MathF.Sin(a));
                    canvas.Shape((x, y) => Sdf.Segment(x, y, C, C, ex, ey) - 3.5f, white);
                }
                canvas.Shape((x, y) => Sdf.Circle(x, y, C, C, 12f), white);
                // The pointer has its own colour and comes last, since it crosses the top of the
                // rim, which spans y = 11 to 25, and its tip ends at y = 26.
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(52f, 4f), new(76f, 4f), new(C, 26f)]), new Color(1f, 0.85f, 0.3f));
                break;
            case MenuArtNames.IconTower:
                canvas.Shape((x, y) => MathF.Min(MathF.Min(
                    Sdf.Box(x, y, C, 70f, 26f, 40f, 3f),
                    Sdf.Box(x, y, C, 30f, 34f, 10f, 3f)),
                    Sdf.Box(x, y, C, 114f, 40f, 6f, 3f)), white);
                for (var k = -1; k <= 1; k++)
                {
                    // Three battlements at x = 42, 64 and 86. They reach down to y = 22 and the
                    // ledge starts at y = 20, so they join.
                    var bx = C + k * 22f;
                    canvas.Shape((x, y) => Sdf.Box(x, y, bx, 14f, 7f, 8f, 2f), white);
                }
                canvas.Shape((x, y) => Sdf.Box(x, y, C, 94f, 10f, 14f, 8f), new Color(0.1f, 0.15f, 0.2f, 0.8f));
                break;
            case MenuArtNames.IconPractice:
                canvas.Shape((x, y) => Sdf.Segment(x, y, 14f, 112f, 96f, 30f) - 5f, new Color(0.92f, 0.8f, 0.6f));
                // The butt follows the cue's own line, from (14, 112) to (40, 86), and is one
                // pixel thicker so that it hides the shaft beneath. The white ball then covers the
                // tip.
                canvas.Shape((x, y) => Sdf.Segment(x, y, 14f, 112f, 40f, 86f) - 6f, new Color(0.25f, 0.15f, 0.1f));
                canvas.Shape((x, y) => Sdf.Circle(x, y, 100f, 26f, 18f), white);
                canvas.Shape((x, y) => Sdf.Circle(x, y, 76f, 88f, 20f), new Color(0.95f, 0.8f, 0.1f));
                break;
            case MenuArtNames.IconCheck:
                canvas.Shape((x, y) => Sdf.Polyline(x, y, [new(26f, 66f), new(52f, 92f), new(104f, 36f)]) - 10f, white);
                break;
            case MenuArtNames.IconGlobe:
                canvas.Stroke((x, y) => Sdf.Circle(x, y, C, C, 48f), 8f, white);
                canvas.Stroke((x, y) => Sdf.Ellipse(x, y, C, C, 20f, 48f), 6f, white);
                // Max with the globe's disc trims the line's round ends, which would otherwise
                // reach x = 15 and 113, just past the edge at 16 and 112.
                canvas.Shape((x, y) => MathF.Max(Sdf.Segment(x, y, 18f, C, 110f, C) - 3f, Sdf.Circle(x, y, C, C, 48f)), white);
                // A curved line of latitude: the top of a large circle centred below the canvas,
                // crossing the middle at y = 42, thinned to a band and trimmed to the globe.
                canvas.Shape((x, y) => MathF.Max(MathF.Abs(Sdf.Circle(x, y, C, 150f, 108f)) - 3f, Sdf.Circle(x, y, C, C, 48f)), white);
                break;
            case MenuArtNames.IconMusic:
                canvas.Shape((x, y) => MathF.Min(MathF.Min(
                    Sdf.Ellipse(x, y, 42f, 96f, 18f, 14f),
                    Sdf.Ellipse(x, y, 94f, 84f, 18f, 14f)),
                    MathF.Min(Sdf.Box(x, y, 57f, 60f, 4f, 36f), Sdf.Box(x, y, 109f, 48f, 4f, 36f))), white);
                // The slanted beam hides the tops of both stems, at y = 24 on the left and y = 12
                // on the right. Moving a stem means moving the matching end of the beam.
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(53f, 20f), new(113f, 8f), new(113f, 24f), new(53f, 36f)]), white);
                break;
            case MenuArtNames.IconSound:
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(18f, 48f), new(40f, 48f), new(70f, 22f), new(70f, 106f), new(40f, 80f), new(18f, 80f)]) - 2f, white);
                foreach (var r in new[] { 20f, 38f })
                {
                    // The second distance keeps only what lies right of x = 78, so the waves stay
                    // clear of the speaker, which ends at x = 72.
                    canvas.Stroke((x, y) => MathF.Max(Sdf.Circle(x, y, 72f, C, r), 78f - x), 7f, white);
                }
                break;
            case MenuArtNames.IconLink:
                // The corner radius equals the half-height of 14, which makes the ends fully
                // round. The two links meet at y = 64, between x = 56 and 72.
                canvas.Stroke((x, y) => Sdf.Box(x, y, 50f, 78f, 22f, 14f, 14f), 9f, white);
                canvas.Stroke((x, y) => Sdf.Box(x, y, 78f, 50f, 22f, 14f, 14f), 9f, white);
                break;
            case MenuArtNames.IconFriends:
                // The person behind is painted first and fainter, so the one in front covers the
                // overlap. Cutting each lower ellipse at its centre leaves the rounded shoulders.
                canvas.Shape((x, y) => MathF.Min(Sdf.Circle(x, y, 84f, 42f, 18f), MathF.Max(Sdf.Ellipse(x, y, 84f, 104f, 32f, 34f), y - 104f)),
                    new Color(1f, 1f, 1f, 0.7f));
                canvas.Shape((x, y) => MathF.Min(Sdf.Circle(x, y, 50f, 46f, 22f), MathF.Max(Sdf.Ellipse(x, y, 50f, 112f, 38f, 40f), y - 112f)), white);
                break;
            case MenuArtNames.IconVideo:
                canvas.Shape((x, y) => Sdf.Box(x, y, 54f, C, 40f, 30f, 10f), white);
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(96f, 56f), new(118f, 40f), new(118f, 88f), new(96f, 72f)]) - 2f, white);
                canvas.Shape((x, y) => Sdf.Polygon(x, y, [new(44f, 50f), new(70f, C), new(44f, 78f)]), new Color(0.9f, 0.2f, 0.25f));
                break;
            case MenuArtNames.IconClock:
                canvas.Stroke((x, y) => Sdf.Circle(x, y, C, C, 46f), 10f, white);
                // The 5 is subtracted after the join, so it thickens both hands alike.
                canvas.Shape((x, y) => MathF.Min(Sdf.Segment(x, y, C, C, C, 34f), Sdf.Segment(x, y, C, C, 86f, 76f)) - 5f, white);
                break;
            case MenuArtNames.IconWrench:
                // The notch is cut off-centre, towards the upper left, so that its corner breaks
                // through the disc's edge and opens the jaw opposite the handle.
                canvas.Shape((x, y) => MathF.Max(Sdf.Circle(x, y, 44f, 44f, 30f), -Sdf.Box(x, y, 34f, 34f, 14f, 14f, 4f)), white);
                canvas.Shape((x, y) => Sdf.Segment(x, y, 56f, 56f, 104f, 104f) - 11f, white);
                break;
            default:
                // An unknown name yields a plain disc, not an exception, so an icon without a case
                // here shows up as a dot.
                canvas.Shape((x, y) => Sdf.Circle(x, y, C, C, 40f), white);
                break;
        }
        return canvas.ToRgba();
    }

    // Two discs and a point below them.
    private static float Heart(float x, float y) =>
        MathF.Min(MathF.Min(Sdf.Circle(x, y, 44f, 46f, 28f), Sdf.Circle(x, y, 84f, 46f, 28f)),
            Sdf.Polygon(x, y, [new Vector2(18f, 56f), new Vector2(110f, 56f), new Vector2(C, 112f)]));
}
