/*
 * Paints cartoon faces from signed distance shapes, each mood being a choice of eyes, brows and
 * mouth. Features makes that choice in three switches, one after another, and expects the caller
 * to have painted the skin already; MentorArt calls it too. Emoji paints a complete picture: disc,
 * rim, shine, features and, for one mood, a hand. Later shapes cover earlier ones, so the order of
 * the calls is part of the drawing.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>Facial features for emojis, the mentor and avatars, drawn inside a face of centre (cx, cy) and radius r.</summary>
internal static class FaceArt
{
    /// <summary>
    /// A new member would get the default eyes but neither brows nor mouth, since only the switch
    /// for the eyes has a default case.
    /// </summary>
    public enum Mood { Happy, Cool, Wow, Thinking, Angry, Sad, Laugh, Wink, Suffering, Mention }

    public static void Features(PixelCanvas canvas, float cx, float cy, float r, Mood mood, Color ink)
    {
        // Positions and sizes are fractions of r, so the same face fits any radius. The y axis
        // points down: a negative offset moves a feature up.
        var eyeY = cy - r * 0.18f;
        var eyeDx = r * 0.34f;
        // The floor of 2 pixels takes over below a radius of about 27. At r = 61, as in a
        // 128-pixel emoji, the stroke is about 4.6.
        var stroke = MathF.Max(2f, r * 0.075f);
        // Painting is limited to the face's square plus 2 pixels, so a feature moved beyond that
        // would be cut off.
        var box = Bounds.Around(cx, cy, r);

        // Eyes.
        switch (mood)
        {
            case Mood.Cool:
                // Each lens spans 0.07r to 0.61r from the middle, and the bar painted next bridges
                // the gap of 0.14r. The highlight comes last and sits on the left lens only.
                // Lenses and bar have a fixed dark colour and ignore ink.
                foreach (var side in new[] { -1f, 1f })
                    canvas.Shape((x, y) => Sdf.Box(x, y, cx + side * eyeDx, eyeY, r * 0.27f, r * 0.15f, r * 0.12f), Palette.Hex(0x111111), 1f, box);
                canvas.Shape((x, y) => Sdf.Segment(x, y, cx - eyeDx, eyeY - r * 0.08f, cx + eyeDx, eyeY - r * 0.08f) - stroke * 0.4f, Palette.Hex(0x111111), 1f, box);
                canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx - eyeDx - r * 0.08f, eyeY - r * 0.05f, r * 0.07f, r * 0.04f), new Color(1, 1, 1, 0.7f), 1f, box);
                break;
            case Mood.Laugh:
                // With y pointing down, 200 to 340 degrees is the upper part of the ellipse, so
                // the closed eyes arch upwards.
                foreach (var side in new[] { -1f, 1f })
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx + side * eyeDx, eyeY + r * 0.05f, r * 0.14f, r * 0.12f, 200, 340, 12)), stroke, ink, box);
                break;
            case Mood.Wink:
                canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx - eyeDx, eyeY, r * 0.08f, r * 0.12f), ink, 1f, box);
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx + eyeDx, eyeY + r * 0.05f, r * 0.14f, r * 0.1f, 200, 340, 12)), stroke, ink, box);
                break;
            case Mood.Suffering:
                // Both ends lie at 0.22r from the middle and the corner at 0.36r, so each eye is a
                // chevron pointing outwards. Multiplying by side mirrors it.
                foreach (var side in new[] { -1f, 1f })
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, [new(cx + side * (eyeDx - r * 0.12f), eyeY - r * 0.08f), new(cx + side * (eyeDx + r * 0.02f), eyeY), new(cx + side * (eyeDx - r * 0.12f), eyeY + r * 0.08f)]), stroke, ink, box);
                break;
            default:
                var tall = mood == Mood.Wow ? 0.15f : 0.12f;
                foreach (var side in new[] { -1f, 1f })
                {
                    canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx + side * eyeDx, eyeY, r * 0.085f, r * tall), ink, 1f, box);
                    // The glint's offset is not multiplied by side, so both eyes catch the light
                    // from the same direction. It must follow the pupil to lie on top.
                    canvas.Shape((x, y) => Sdf.Circle(x, y, cx + side * eyeDx + r * 0.03f, eyeY - r * 0.045f, r * 0.03f), new Color(1, 1, 1, 0.9f), 1f, box);
                }
                break;
        }

        // Brows.
        var browY = eyeY - r * 0.26f;
        // Both ends are measured from browY, and a positive drop lowers that end. Angry passes
        // 0.12 and -0.04: at r = 50 the inner end sits 6 pixels lower and the outer end 2 higher,
        // a slant down towards the nose.
        Vector2[] Brow(float side, float innerDrop, float outerDrop) =>
            [new(cx + side * (eyeDx - r * 0.16f), browY + innerDrop * r), new(cx + side * (eyeDx + r * 0.16f), browY + outerDrop * r)];
        // Happy, Cool, Laugh, Wink and Mention match no case here and so have no brows.
        switch (mood)
        {
            case Mood.Angry:
                foreach (var side in new[] { -1f, 1f })
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, Brow(side, 0.12f, -0.04f)), stroke * 1.3f, ink, box);
                break;
            case Mood.Sad or Mood.Suffering:
                foreach (var side in new[] { -1f, 1f })
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, Brow(side, -0.08f, 0.05f)), stroke, ink, box);
                break;
            case Mood.Thinking:
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Brow(-1f, 0f, 0f)), stroke, ink, box);
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Brow(1f, -0.1f, -0.04f)), stroke, ink, box);
                break;
            case Mood.Wow:
                foreach (var side in new[] { -1f, 1f })
                    canvas.Stroke((x, y) => Sdf.Polyline(x, y, Brow(side, -0.06f, -0.06f)), stroke, ink, box);
                break;
        }

        // Mouth.
        var mouthY = cy + r * 0.32f;
        switch (mood)
        {
            case Mood.Happy or Mood.Wink or Mood.Mention:
                // Angles 25 to 155 follow the lower side of the ellipse, which makes a smile; the
                // frowns below use angles around 270 instead.
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx, mouthY - r * 0.18f, r * 0.36f, r * 0.26f, 25, 155, 20)), stroke, ink, box);
                break;
            case Mood.Laugh:
                // The second distance is negative only below the ellipse's centre, and Max
                // intersects the two, which leaves the lower half as an open mouth with a flat
                // top.
                canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, cx, mouthY - r * 0.08f, r * 0.4f, r * 0.3f), (mouthY - r * 0.08f) - y), ink, 1f, box);
                // The tongue is intersected with the mouth's ellipse so that its sides cannot
                // spill over the lip. Both reach down to mouthY + 0.22r.
                canvas.Shape((x, y) => MathF.Max(Sdf.Ellipse(x, y, cx, mouthY + r * 0.12f, r * 0.2f, r * 0.1f), Sdf.Ellipse(x, y, cx, mouthY - r * 0.08f, r * 0.4f, r * 0.3f)), Palette.Hex(0xE0525A), 1f, box);
                foreach (var side in new[] { -1f, 1f })
                    canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx + side * r * 0.62f, eyeY + r * 0.2f, r * 0.09f, r * 0.14f), Palette.Hex(0x6EC6FF, 0.9f), 1f, box);
                break;
            case Mood.Cool:
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx + r * 0.05f, mouthY - r * 0.12f, r * 0.3f, r * 0.18f, 20, 120, 16)), stroke, ink, box);
                break;
            case Mood.Wow:
                canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx, mouthY, r * 0.13f, r * 0.17f), ink, 1f, box);
                break;
            case Mood.Thinking:
                canvas.Stroke((x, y) => Sdf.Segment(x, y, cx - r * 0.2f, mouthY + r * 0.02f, cx + r * 0.22f, mouthY - r * 0.05f), stroke, ink, box);
                break;
            case Mood.Angry:
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx, mouthY + r * 0.2f, r * 0.3f, r * 0.18f, 215, 325, 16)), stroke, ink, box);
                break;
            case Mood.Sad or Mood.Suffering:
                canvas.Stroke((x, y) => Sdf.Polyline(x, y, Sdf.Arc(cx, mouthY + r * 0.18f, r * 0.26f, r * 0.16f, 210, 330, 16)), stroke, ink, box);
                // Suffering shares the mouth but not the tear.
                if (mood == Mood.Sad)
                    canvas.Shape((x, y) => Sdf.Ellipse(x, y, cx + eyeDx + r * 0.05f, eyeY + r * 0.28f, r * 0.07f, r * 0.12f), Palette.Hex(0x6EC6FF, 0.9f), 1f, box);
                break;
        }
    }

    /// <summary>A round emoji face with a warm gradient and a soft shine.</summary>
    public static byte[] Emoji(Mood mood, int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size / 2f;
        // Leaves 3 pixels around the disc. The size must be above 6, or the radius is no longer
        // positive and the gradient below divides by zero or runs backwards.
        var r = c - 3f;
        var face = mood == Mood.Angry ? Palette.Hex(0xF46A3A) : Palette.Hex(0xFFCC33);
        canvas.Shape((x, y) => Sdf.Circle(x, y, c, c, r), (x, y) =>
        {
            // Runs from 0 at the top of the disc to 1 at its bottom, so the face darkens from 1.12
            // to 0.82 of its colour.
            var t = Math.Clamp((y - (c - r)) / (2 * r), 0f, 1f);
            return Color.Lerp(Palette.Shade(face, 1.12f), Palette.Shade(face, 0.82f), t);
        });
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, r - 1f), 2.5f, Palette.Shade(face, 0.6f));
        canvas.Shape((x, y) => Sdf.Ellipse(x, y, c - r * 0.35f, c - r * 0.6f, r * 0.3f, r * 0.14f), new Color(1, 1, 1, 0.35f));
        Features(canvas, c, c, r, mood, Palette.Hex(0x4A2A0C));
        // Painted after the features so that the hand lies over the face. It belongs to Emoji
        // alone; a caller of Features gets just the expression.
        if (mood == Mood.Thinking)
        {
            // A hand under the chin.
            canvas.Shape((x, y) => Sdf.Box(x, y, c + r * 0.3f, c + r * 0.72f, r * 0.26f, r * 0.13f, r * 0.12f), Palette.Hex(0xF2B62B));
            canvas.Shape((x, y) => Sdf.Segment(x, y, c + r * 0.1f, c + r * 0.7f, c - r * 0.05f, c + r * 0.42f) - r * 0.08f, Palette.Hex(0xF2B62B));
        }
        return canvas.ToRgba();
    }
}
