namespace EightBall.Desktop.Content.Art;

/// <summary>A pixel rectangle that limits painting to where a shape can be.</summary>
internal readonly record struct Bounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The square around a circle, with a pixel margin for the antialiased edge.</summary>
    public static Bounds Around(float cx, float cy, float radius, float margin = 2f) =>
        new(cx - radius - margin, cy - radius - margin, cx + radius + margin, cy + radius + margin);
}
