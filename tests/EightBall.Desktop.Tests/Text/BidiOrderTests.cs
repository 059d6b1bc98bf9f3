namespace EightBall.Desktop.Tests.Text;

public class BidiOrderTests
{
    // Each run is written as its characters in logical order, prefixed with < for right to left; runs left to right on screen.
    [Theory]
    [InlineData("hello world", "hello world")]
    [InlineData("سلام", "<سلام")]
    [InlineData("سطح 12", "12 | <سطح ")]
    [InlineData("سطح ۱۲ از ۲۰", "۲۰ | < از  | ۱۲ | <سطح ")]
    [InlineData("بازی با Ali شروع شد", "< شروع شد | Ali | <بازی با ")]
    [InlineData("Level سطح 3", "Level  | 3 | <سطح ")]
    [InlineData("سکه: +1,200", "+1,200 | <سکه: ")]
    [InlineData("۱۲ سکه", "< سکه | ۱۲")]
    [InlineData("\uFFFC ۵۰۰", "\uFFFC ۵۰۰")]
    public void A_line_splits_into_direction_runs_in_screen_order(string line, string expected)
    {
        var runs = BidiOrder.VisualRuns(line).Select(r => (r.RightToLeft ? "<" : "") + line.Substring(r.Start, r.Length));
        Assert.Equal(expected, string.Join(" | ", runs));
    }

    [Theory]
    [InlineData("abc", false)]
    [InlineData("123 سلام", true)]
    [InlineData("(۱۲)", false)]
    [InlineData("", false)]
    public void The_first_strong_letter_sets_the_line_direction(string line, bool rightToLeft) =>
        Assert.Equal(rightToLeft, BidiOrder.IsRightToLeft(line));

    [Fact]
    public void A_line_wrapped_from_a_right_to_left_paragraph_keeps_that_direction_though_it_starts_with_latin()
    {
        var line = "Pool را دارد";
        Assert.Equal(["Pool ", "را دارد"], BidiOrder.VisualRuns(line).Select(r => line.Substring(r.Start, r.Length)));
        Assert.Equal([" را دارد", "Pool"], BidiOrder.VisualRuns(line, rightToLeft: true).Select(r => line.Substring(r.Start, r.Length)));
    }
}
