namespace EightBall.Engine;

/// <summary>One line of a laid-out text, its spans in logical (reading) order.</summary>
public sealed record TextLine(IReadOnlyList<RichTextSpan> Spans, float Width)
{
    public string Plain => RichText.ToPlain(Spans);
}
