/*
 * Checks how numbers, keyed texts and countdowns are written for right-to-left and left-to-right
 * text tables, and with no table at all. WithTable starts a headless engine and puts the table
 * into the static configuration that N, L and toTimeFormat depend on, so it has to run before they
 * are called. The caller owns the returned engine and disposes it before starting another.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game.Tests.Services;

public class LocalizationTests
{
    /// <summary>A headless engine whose configuration has the given text table, or none.</summary>
    private static EngineRuntime WithTable(string? dir, List<string>? log = null, params (string key, string text)[] texts)
    {
        var runtime = EngineRuntime.StartHeadless();
        if (log is not null)
        {
            runtime.Log.LineWritten += (_, line) => log.Add(line);
        }
        // With a null dir the configuration is not touched and texts goes unused, so the tests
        // without a table need a started engine to have none.
        if (dir is not null)
        {
            var table = texts.ToDictionary(t => t.key, t => t.text);
            // Set after the texts are copied, so dir wins over an entry of that name among them.
            table["dir"] = dir;
            CachedConfigs.remoteConfigs = new RemoteConfigs { locale = table };
        }
        return runtime;
    }

    [Theory]
    [InlineData(12345, true, "۱۲،۳۴۵")]
    [InlineData(1234567, true, "۱،۲۳۴،۵۶۷")]
    [InlineData(907, false, "۹۰۷")]
    [InlineData("3/7", false, "۳ از ۷")]
    [InlineData("ready?", false, "ready؟")]
    [InlineData("1,2", false, "۱،۲")]
    public void Right_to_left_tables_get_persian_digits_and_punctuation(object value, bool separator, string expected)
    {
        using var engine = WithTable("rtl");
        // The separator flag groups digits in threes; a slash between numbers becomes a word, so
        // 3/7 reads as "3 of 7".
        Assert.Equal(expected, value.N(separator));
    }

    [Theory]
    [InlineData(12345, true, "12,345")]
    [InlineData("3/7?", false, "3/7?")]
    public void Left_to_right_tables_and_no_table_leave_the_text_as_it_is(object value, bool separator, string expected)
    {
        using (WithTable("ltr"))
        {
            Assert.Equal(expected, value.N(separator));
        }
        using (WithTable(null))
        {
            Assert.Equal(expected, value.N(separator));
        }
    }

    [Fact]
    public void L_formats_known_keys_and_shows_missing_ones_as_the_key_in_the_tables_digits()
    {
        var log = new List<string>();
        using var engine = WithTable("rtl", log, ("player_{0}", "بازیکن {0}"), ("braces", "{oops}"));

        // A text found in the table keeps the Latin digits of its arguments; the missing key below
        // gets Persian ones, while the log names it unconverted.
        Assert.Equal("بازیکن 2", "player_{0}".L(2));
        Assert.Equal("board_۱۲", "board_12".L());
        Assert.Contains(log, line => line.Contains("board_12 not found in locale file."));
        // Braces that are no valid format item must come back as they are when no arguments are
        // given.
        Assert.Equal("{oops}", "braces".L());
    }

    [Fact]
    public void Without_a_table_L_gives_the_key_unchanged()
    {
        using var engine = WithTable(null);
        Assert.Equal("player_{0}", "player_{0}".L(1));
    }

    [Theory]
    [InlineData(0, "0s", "0 ثانیه ")]
    [InlineData(59, "59s", "59 ثانیه ")]
    [InlineData(60, "1m", "1 دقیقه ")]
    [InlineData(61, "1m1s", "1 دقیقه 1 ثانیه ")]
    [InlineData(3600, "1h", "1 ساعت ")]
    [InlineData(3725, "1h2m", "1 ساعت 2 دقیقه ")]
    [InlineData(86400, "1d", "1 روز ")]
    [InlineData(90000, "1d 1h", "1 روز 1 ساعت ")]
    [InlineData(2 * 86400 + 3 * 3600 + 4 * 60, "2d 3h", "2 روز 3 ساعت ")]
    public void Countdowns_show_their_two_largest_units_in_both_directions(int seconds, string ltr, string rtl)
    {
        using (WithTable("ltr"))
        {
            // Units after the second are dropped, not rounded: 3725 s is 1 h 2 min 5 s and shows
            // as 1h2m. The right-to-left form keeps Latin digits and ends in a space.
            Assert.Equal(ltr, Utils.toTimeFormat(seconds));
        }
        using (WithTable("rtl"))
        {
            Assert.Equal(rtl, Utils.toTimeFormat(seconds));
        }
    }

    [Fact]
    public void A_time_span_format_is_written_in_the_tables_digits()
    {
        using (WithTable("rtl"))
        {
            // With an explicit format the digits do follow the table, unlike in the countdown
            // form.
            Assert.Equal("۰۱:۰۲:۰۵", Utils.toTimeFormat(3725, @"hh\:mm\:ss"));
        }
        using (WithTable("ltr"))
        {
            Assert.Equal("01:02:05", Utils.toTimeFormat(3725, @"hh\:mm\:ss"));
        }
    }
}
