/*
 * Checks how RichText.Parse splits markup into spans and how TextLayout.Lines breaks those spans
 * into lines of limited width. The layout tests use an approximate measurer, so widths follow from
 * character counts.
 */
namespace EightBall.Engine.Tests.UI;

public class TextMarkupTests
{
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<color=#FF0000>red</color> rest", "red|FF0000 ;  rest|")]
    [InlineData("<color=#00FF00>a<color=#0000FF>b</color>c</color>", "a|00FF00 ; b|0000FF ; c|00FF00")]
    [InlineData("<sprite name=\"coins\"> +1,200", "[coins]| ;  +1,200|")]
    [InlineData("<sprite name=coin>5", "[coin]| ; 5|")]
    [InlineData("<b>bold</b>", "bold|")]
    [InlineData("a < b > c <color=#zz>d", "a < b > c <color=#zz>d|")]
    [InlineData("unclosed <color=#FFFFFF", "unclosed <color=#FFFFFF|")]
    public void Markup_becomes_coloured_runs_and_inline_pictures(string markup, string expected)
    {
        // Writes a span as its text or bracketed sprite name, a bar and its colour in hex, with
        // nothing after the bar when no colour is set. Malformed tags stay in the text, and
        // closing a nested colour restores the outer one.
        var spans = RichText.Parse(markup).Select(s =>
            (s.IsSprite ? $"[{s.SpriteName}]" : s.Text) + "|" + (s.Color is { } c ? $"{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}" : ""));
        Assert.Equal(expected, string.Join(" ; ", spans));
    }

    [Fact]
    public void Lines_break_at_line_feeds_and_between_words_to_fit_keeping_colours()
    {
        // Every character is 10 units wide at font size 20.
        var spans = RichText.Parse("one two <color=#FF0000>three four</color>\nfive");
        // A width of 95 holds nine characters, so the ten of "three four" are split. The space at
        // a break is not counted, and the paragraph number rises at the line feed alone.
        var lines = TextLayout.Lines(spans, 20, 95, new ApproximateTextMeasurer());

        Assert.Equal(["one two", "three", "four", "five"], lines.Select(l => l.Plain));
        Assert.Equal([0, 0, 0, 1], lines.Select(l => l.Paragraph));
        Assert.Equal([70f, 50, 40, 40], lines.Select(l => l.Width));
        Assert.NotNull(lines[2].Spans.Single().Color);
    }

    [Fact]
    public void A_word_longer_than_the_width_gets_its_own_line()
    {
        var lines = TextLayout.Lines(RichText.Parse("a abcdefghijkl b"), 20, 50, new ApproximateTextMeasurer());
        // The long word measures 120 against a width of 50 and is left whole, overflowing its
        // line.
        Assert.Equal(["a", "abcdefghijkl", "b"], lines.Select(l => l.Plain));
    }
}
