using EightBall.Engine;

namespace EightBall.Desktop;

/// <summary>Measures UI text as the shaper lays it out, for the engine's line breaking and layout.</summary>
public sealed class ShapingTextMeasurer(TextShaper shaper) : ITextMeasurer
{
    public float MeasureWidth(string line, float fontSize) => shaper.Shape(line).Width * fontSize;

    public float LineHeight(float fontSize) => shaper.LineHeight * fontSize;
}
