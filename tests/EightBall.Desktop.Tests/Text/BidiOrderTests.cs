/*
 * Checks how a line of mixed Persian and Latin text is split into runs and put in screen order.
 * Runs turns the result into a string with the leftmost run first, so the expected values read as
 * the screen does, while the characters within a run stay in logical order. The cases cover a
 * direction taken from the text, a forced one, and lines cut out of a longer paragraph. The last
 * test makes sure that no run splits a surrogate pair.
 */
namespace EightBall.Desktop.Tests.Text;

public class BidiOrderTests
{
    // Each run is written as its characters in logical order, prefixed with < for right to left; runs left to right on screen.
    static string Runs(string line, bool? rightToLeft = null) =>
        string.Join(" | ", BidiOrder.VisualRuns(line, rightToLeft).Select(r => (r.RightToLeft ? "<" : "") + line.Substring(r.Start, r.Length)));

    /// <summary>
    /// With no direction given, the first strong letter decides. In "سطح 12" it is Persian, so the
    /// word stands at the right and the digits, which keep their own left-to-right order, to its
    /// left. In "Level سطح 3" it is Latin, so "Level " comes first, but the 3 still follows the
    /// Persian word in reading order and lands on its left. A line without strong letters stays one
    /// left-to-right run, even with Persian digits.
    /// </summary>
    [Theory]
    [InlineData("hello world", "hello world")]
    [InlineData("سلام", "<سلام")]
    [InlineData("سطح 12", "12 | <سطح ")]
    [InlineData("سطح ۱۲ از ۲۰", "۲۰ | < از  | ۱۲ | <سطح ")]
    [InlineData("بازی با Ali شروع شد", "< شروع شد | Ali | <بازی با ")]
    [InlineData("Level سطح 3", "Level  | 3 | <سطح ")]
    [InlineData("۱۲ سکه", "< سکه | ۱۲")]
    [InlineData("\uFFFC ۵۰۰", "\uFFFC ۵۰۰")]
    public void A_line_splits_into_direction_runs_in_screen_order(string line, string expected) =>
        Assert.Equal(expected, Runs(line));

    // Interface lines in a right-to-left table, as a Persian reader meets them from the right: signs and
    // terminators on the side they are read, scores unswapped, names and their brackets whole, and typed
    // text (between the isolate marks U+2068 and U+2069) in its own direction.
    [Theory]
    [InlineData("درصد برد: ۵۴٪", "<٪ | ۵۴ | <درصد برد: ")]
    [InlineData("نتیجه: ۸-۵", "۵ | <- | ۸ | <نتیجه: ")]
    [InlineData("رتبه‌ی تو: #۱۵", "۱۵ | <رتبه‌ی تو: #")]
    [InlineData("قیمت: $4.99", "4.99 | <قیمت: $")]
    [InlineData("قیمت: ۴٫۹۹$", "<$ | ۴٫۹۹ | <قیمت: ")]
    [InlineData("تغییر امتیاز: -۲۵", "۲۵ | <تغییر امتیاز: -")]
    [InlineData("+۵۰ سکه", "< سکه | ۵۰ | <+")]
    [InlineData("سکه: +1,200", "1,200 | <سکه: +")]
    [InlineData("۲ − ۳", "۳ | < −  | ۲")]
    [InlineData("جایزه: ۱۰۰ ﷼", "< ﷼ | ۱۰۰ | <جایزه: ")]
    [InlineData("امتیاز: ٣٤", "٣٤ | <امتیاز: ")]
    [InlineData("(۱۲)", "<) | ۱۲ | <(")]
    [InlineData("حریف تو: Ali (Pro)", "Ali (Pro) | <حریف تو: ")]
    [InlineData("برنده: Ali (۱٬۲۰۰ امتیاز)", "< امتیاز) | ۱٬۲۰۰ | < ( | Ali | <برنده: ")]
    [InlineData("Sara (سطح ۱۲) تو رو به چالش کشید", "<) تو رو به چالش کشید | ۱۲ | < (سطح  | Sara")]
    [InlineData("Ali Reza به بازی پیوست", "< به بازی پیوست | Ali Reza")]
    [InlineData("Ali!", "<! | Ali")]
    [InlineData("\u2068Ali!\u2069 برد", "<\u2069 برد | Ali! | <\u2068")]
    [InlineData("\u2068Ali\u2069: \u2068سلام\u2069", "<\u2069 | <سلام | <\u2069: \u2068 | Ali | <\u2068")]
    [InlineData("\u2068سارا\u2069 won", "won | <\u2069  | <سارا | <\u2068")]
    public void Interface_lines_of_a_right_to_left_table_read_as_a_persian_reader_expects(string line, string expected) =>
        Assert.Equal(expected, Runs(line, rightToLeft: true));

    /// <summary>
    /// Digits and brackets are not strong, so "(۱۲)" falls back to left to right, as does an empty
    /// line. Text between isolate marks is skipped, which is why the line starting with an isolated
    /// "Ali" takes its direction from the Persian word after it.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("123 سلام", true)]
    [InlineData("(۱۲)", false)]
    [InlineData("درصد", true)]
    [InlineData("\u2068Ali\u2069 سلام", true)]
    [InlineData("", false)]
    public void The_first_strong_letter_outside_isolates_sets_the_line_direction(string line, bool rightToLeft) =>
        Assert.Equal(rightToLeft, BidiOrder.IsRightToLeft(line));

    [Fact]
    public void A_line_wrapped_from_a_right_to_left_paragraph_keeps_that_direction_though_it_starts_with_latin()
    {
        var line = "Pool را دارد";
        Assert.Equal(["Pool ", "را دارد"], BidiOrder.VisualRuns(line).Select(r => line.Substring(r.Start, r.Length)));
        // The space between the words follows the line's direction: above it belongs to the Latin
        // run, here to the Persian one. A wrapped line must therefore be given its paragraph's
        // direction, because its own first letter may point the other way.
        Assert.Equal([" را دارد", "Pool"], BidiOrder.VisualRuns(line, rightToLeft: true).Select(r => line.Substring(r.Start, r.Length)));
    }

    [Fact]
    public void A_wrapped_line_keeps_the_direction_of_the_isolate_it_continues_and_the_bracket_pair_it_closes()
    {
        var paragraph = "پیام: \u2068I will win (again)!\u2069";
        var second = paragraph.IndexOf("win", StringComparison.Ordinal);
        // Passes the whole paragraph with a range, so that levels are resolved with the text
        // around the line in view. The runs that come back hold positions in the paragraph, not in
        // the line.
        string Line(int start, int length) => string.Join(" | ", BidiOrder.VisualRuns(paragraph, start, length, true, out _)
            .Select(r => (r.RightToLeft ? "<" : "") + paragraph.Substring(r.Start, r.Length)));

        // One character less, to leave out the space at which the line was broken.
        Assert.Equal("I will | <پیام: \u2068", Line(0, second - 1));
        // The isolate was opened on the first line, yet its English text, with the brackets and
        // the exclamation mark, still forms one left-to-right run here.
        Assert.Equal("<\u2069 | win (again)!", Line(second, paragraph.Length - second));
        // Laid out by itself the second line would put the exclamation mark at its left.
        Assert.Equal("<!\u2069 | win (again)", Runs(paragraph[second..], rightToLeft: true));
    }

    [Fact]
    public void A_character_outside_the_basic_plane_keeps_both_halves_in_one_run()
    {
        var line = "سلام 😀 Ali";
        var levels = BidiOrder.Levels(line, rightToLeft: true);
        // This is the first half of the emoji, and the second half follows it directly.
        var emoji = line.IndexOf('\uD83D');
        Assert.Equal(levels[emoji], levels[emoji + 1]);
        // A run that began with a low surrogate would have cut a character in two, and neither
        // half could be drawn.
        Assert.All(BidiOrder.VisualRuns(line, rightToLeft: true), r => Assert.False(char.IsLowSurrogate(line[r.Start])));
    }
}
