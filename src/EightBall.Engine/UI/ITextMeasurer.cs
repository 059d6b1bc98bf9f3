namespace EightBall.Engine;

/// <summary>
/// Measures one line of plain text as it will be drawn (shaped, in either direction). An inline picture
/// stands in the text as <see cref="RichText.InlineSpriteChar"/> and is one font size wide.
/// The desktop host installs a shaping measurer in <see cref="TextMeasurer.Current"/>.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(string line, float fontSize);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    float LineHeight(float fontSize);
}

public static class TextMeasurer
{
    public static ITextMeasurer Current { get; set; } = new ApproximateTextMeasurer();
}

/// <summary>Every character half a font size wide: for headless runs, where nothing is drawn.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string line, float fontSize) => line.Length * fontSize * 0.5f;
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
