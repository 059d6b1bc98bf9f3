using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content.Art;

/// <summary>The lucky shot's target rings: white bands tinted by the table, each drawn with its own inner edge so
/// that the four fit into one another at their radii.</summary>
internal static class TargetArt
{
    public const int Size = 256;

    /// <summary>Ring <paramref name="ring"/> (0 the centre disc) filling the picture out to its outer radius.</summary>
    public static byte[] Ring(int ring)
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = Size / 2f;
        var outer = c - 2f;
        var inner = ring == 0 ? 0f : outer * GoldenShotPlayer.RingRadius(ring - 1) / GoldenShotPlayer.RingRadius(ring);
        canvas.Shape((x, y) => Band(x, y, c, inner, outer), new Color(1f, 1f, 1f, 0.55f), 1.5f);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, c, c, outer - 2f), 3f, new Color(1f, 1f, 1f, 0.95f));
        return canvas.ToRgba();
    }

    private static float Band(float x, float y, float c, float inner, float outer)
    {
        var d = MathF.Sqrt(Sdf.Sq(x - c) + Sdf.Sq(y - c));
        return MathF.Max(d - outer, inner - d);
    }
}
