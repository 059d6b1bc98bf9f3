namespace EightBall.Desktop.Tests.Text;

/// <summary>
/// Shapes with DejaVu Sans, which maps the Arabic presentation forms to the glyphs it joins letters with,
/// so the expected glyphs are read off the font's own character map: initial, medial and final forms (an
/// isolated letter is its plain character), left to right on screen.
/// </summary>
public sealed class PersianShapingTests : IDisposable
{
    readonly TextShaper shaper;

    public PersianShapingTests()
    {
        var dejaVu = FontLocator.Find("DejaVu Sans") ?? throw new InvalidOperationException("DejaVu Sans is missing: run scripts/setup.sh game.");
        shaper = new TextShaper([dejaVu]);
    }

    public void Dispose() => shaper.Dispose();

    // Expected glyphs left to right on screen, as characters whose glyphs they are.
    [Theory]
    [InlineData("سلام", "\u0645\uFEFC\uFEB3")]
    [InlineData("کتاب", "\u0628\uFE8E\uFE98\uFB90")]
    [InlineData("سطح 12", "12 \uFEA2\uFEC4\uFEB3")]
    [InlineData("برد ۳", "۳ \u062F\uFEAE\uFE91")]
    [InlineData("Win بازی", "Win \u06CC\u0632\uFE8E\uFE91")]
    public void Persian_letters_join_and_run_right_to_left_while_numbers_and_latin_stay_left_to_right(string text, string expectedForms)
    {
        var font = shaper.Fonts[0];
        var expected = expectedForms.Select(c => font.GlyphFor(c)).ToArray();
        Assert.DoesNotContain(0u, expected);

        var shaped = shaper.Shape(text);

        Assert.Equal(expected, shaped.Glyphs.Select(g => g.Glyph));
        Assert.Equal(shaped.Glyphs.OrderBy(g => g.X).Select(g => g.Glyph), shaped.Glyphs.Select(g => g.Glyph));
    }

    // Brackets of a right-to-left run are drawn mirrored, so they still open towards what they enclose;
    // the isolate marks around a typed name draw nothing.
    [Theory]
    [InlineData("(۱۲)", "(۱۲)")]
    [InlineData("سطح (۱۲)", "(۱۲) \uFEA2\uFEC4\uFEB3")]
    [InlineData("\u2068Ali (Pro)\u2069 برد", "\u062F\uFEAE\uFE91 Ali (Pro)")]
    public void Brackets_of_right_to_left_runs_are_mirrored_and_isolate_marks_are_invisible(string text, string expectedForms)
    {
        var font = shaper.Fonts[0];

        var shaped = shaper.Shape(text, rightToLeft: true);

        var drawn = shaped.Glyphs.Where(g => text[g.CharIndex] is not ('\u2068' or '\u2069')).Select(g => g.Glyph);
        Assert.Equal(expectedForms.Select(c => font.GlyphFor(c)), drawn);
        Assert.Equal(shaper.Shape(text.Replace("\u2068", "").Replace("\u2069", ""), rightToLeft: true).Width, shaped.Width, 4);
    }

    [Fact]
    public void A_line_shaped_inside_its_paragraph_points_at_its_own_characters()
    {
        var paragraph = "بازی با \u2068Ali (Pro)!\u2069 شروع شد";
        var start = paragraph.IndexOf('(');
        var length = paragraph.IndexOf('\u2069') + 1 - start;

        var line = shaper.Shape(paragraph, start, length, rightToLeft: true);

        var font = shaper.Fonts[0];
        Assert.Equal("(Pro)!".Select(c => font.GlyphFor(c)), line.Glyphs.Where(g => g.CharIndex < length - 1).Select(g => g.Glyph));
        Assert.Equal(Enumerable.Range(0, length - 1), line.Glyphs.Select(g => g.CharIndex).Where(i => i < length - 1));
        Assert.True(line.RightToLeft);
    }

    [Fact]
    public void Glyphs_point_back_at_their_characters_and_inline_pictures_get_a_box()
    {
        var shaped = shaper.Shape("\uFFFC 50 سکه");

        var digits = shaped.Glyphs.Where(g => g.CharIndex is 2 or 3).ToList();
        Assert.Equal([2, 3], digits.Select(g => g.CharIndex));
        var box = Assert.Single(shaped.Boxes);
        Assert.Equal(0, box.CharIndex);
        // The line reads right to left, so the picture (first in reading order) is drawn at the right end.
        Assert.True(box.X > shaped.Glyphs.Max(g => g.X));
        Assert.Equal(shaped.Width, box.X + 1, 3);
    }
}
