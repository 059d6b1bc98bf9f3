using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Colours over 0..1, blended linearly between keys sorted by position.</summary>
public sealed class Gradient
{
    private readonly (float at, Color color)[] keys;

    public Gradient(params (float at, Color color)[] keys) => this.keys = [.. keys.OrderBy(k => k.at)];

    /// <summary>The shot clock's bar: red when almost out, through amber, to green when full.</summary>
    public static Gradient ShotClock => new(
        (0f, new Color(0.9f, 0.16f, 0.14f)), (0.35f, new Color(0.98f, 0.66f, 0.1f)), (1f, new Color(0.3f, 0.82f, 0.34f)));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].at)
        {
            return keys[0].color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].at)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                return Color.Lerp(a.color, b.color, (t - a.at) / (b.at - a.at));
            }
        }
        return keys[^1].color;
    }
}
