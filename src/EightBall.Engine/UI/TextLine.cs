namespace EightBall.Engine;

/// <summary>
/// One line of a laid-out text, its spans in logical (reading) order. Lines broken from one paragraph share
/// its <see cref="Paragraph"/> number, so the host can give them the paragraph's direction.
/// </summary>
public sealed record TextLine(IReadOnlyList<RichTextSpan> Spans, float Width, int Paragraph = 0)
{
    public string Plain => RichText.ToPlain(Spans);
}
