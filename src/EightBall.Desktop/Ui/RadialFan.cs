using EightBall.Engine;

namespace EightBall.Desktop.Ui;

/// <summary>The edge directions of a radial fill's triangle fan.</summary>
public static class RadialFan
{
    /// <summary>Angles (radians, counter-clockwise from +x) from the top round by the amount, with every corner passed on the way.</summary>
    public static List<float> Angles(UiRect rect, float amount, bool clockwise)
    {
        var start = MathF.PI / 2;
        var sweep = Math.Clamp(amount, 0, 1) * MathF.Tau * (clockwise ? -1 : 1);
        var end = start + sweep;
        var half = rect.Size / 2;
        var corner = MathF.Atan2(half.Y, half.X);
        float[] corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var angles = new List<float> { start };
        var inside = new List<float>();
        foreach (var c in corners)
            for (var turn = -1; turn <= 1; turn++)
            {
                var a = c + turn * MathF.Tau;
                if (clockwise ? a < start && a > end : a > start && a < end)
                    inside.Add(a);
            }
        angles.AddRange(clockwise ? inside.OrderByDescending(a => a) : inside.OrderBy(a => a));
        angles.Add(end);
        return angles;
    }
}
