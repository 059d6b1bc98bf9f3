namespace EightBall.Engine;

/// <summary>
/// A text in its rectangle: font size in canvas units, alignment, colour, optional rich-text markup
/// (<see cref="RichText"/>) and word wrapping to the rectangle's width. Lines are measured by
/// <see cref="TextMeasurer.Current"/>; right-to-left lines are ordered and shaped by the host.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    (string Value, float FontSize, float? Width, bool Rich, ITextMeasurer Measurer)? cachedFor;
    IReadOnlyList<TextLine> cachedLines = [];

    public Text() => RaycastTarget = false;

    public string Value { get => value; set => this.value = value ?? ""; }

    public float FontSize { get; set; } = 36;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Reads colour and inline-picture markup; off shows the markup as written.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Breaks lines to the rectangle's width; off lets lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1;

    public void SetText(string text) => Value = text;

    public IReadOnlyList<TextLine> GetLines(ITextMeasurer? measurer = null) =>
        Layout(measurer ?? TextMeasurer.Current, Wrap ? RectTransform.Rect.Width : null);

    public float LineHeight(ITextMeasurer? measurer = null) => (measurer ?? TextMeasurer.Current).LineHeight(FontSize) * LineSpacing;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var lines = Layout(TextMeasurer.Current, null);
            return lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        }
    }

    /// <summary>The height of all lines as wrapped to the current width.</summary>
    public float PreferredHeight => GetLines().Count * LineHeight();

    IReadOnlyList<TextLine> Layout(ITextMeasurer measurer, float? width)
    {
        var key = (value, FontSize, width, SupportRichText, measurer);
        if (cachedFor == key)
            return cachedLines;
        var spans = SupportRichText ? RichText.Parse(value) : [new RichTextSpan(value)];
        cachedLines = TextLayout.Lines(spans, FontSize, width, measurer);
        cachedFor = key;
        return cachedLines;
    }
}
