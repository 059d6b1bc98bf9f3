using EightBall.Engine;

namespace EightBall.Desktop;

/// <summary>
/// Measures UI text as the shaper lays it out, for the engine's line breaking and layout, in the paragraph
/// direction <paramref name="rightToLeft"/> gives (null: each line's own).
/// </summary>
public sealed class ShapingTextMeasurer(TextShaper shaper, Func<bool?>? rightToLeft = null) : ITextMeasurer
{
    public float MeasureWidth(string line, float fontSize) => shaper.Shape(line, rightToLeft?.Invoke()).Width * fontSize;

    public float LineHeight(float fontSize) => shaper.LineHeight * fontSize;
}
