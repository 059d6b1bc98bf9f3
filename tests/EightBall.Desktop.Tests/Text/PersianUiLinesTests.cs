using EightBall.Game;

namespace EightBall.Desktop.Tests.Text;

/// <summary>
/// Lines a Persian pool game shows (names, scores, prices, percentages, chat), laid out in the right-to-left
/// table's direction, against the system's ICU: every character at the level ICU gives it.
/// </summary>
public class PersianUiLinesTests
{
    static readonly IcuBidi Icu = IcuBidi.Load();

    public static TheoryData<string> Lines() =>
    [
        "درصد برد: ۵۴٪",
        "درصد برد: 54%",
        "نتیجه: ۸-۵",
        "رتبه‌ی تو: #۱۵",
        "قیمت: $4.99",
        "قیمت: ۴٫۹۹ دلار",
        "قیمت: ۱۲۰٬۰۰۰ ﷼",
        "تغییر امتیاز: -۲۵",
        "تغییر امتیاز: −۲۵",
        "+۵۰ سکه",
        "سکه: +1,200",
        "جایزه: ۱۲،۳۴۵ سکه",
        "سطح ۱۲ از ۲۰",
        "۳/۷ توپ",
        "حریف تو: Ali (Pro)",
        "برنده: Ali (۱٬۲۰۰ امتیاز)",
        "Sara (سطح ۱۲) تو رو به چالش کشید",
        "Ali Reza به بازی پیوست",
        "Ali: سلام",
        "Ali: hi!",
        "ضربه‌ی خوب، Sara!",
        "[VIP] Reza وارد شد",
        "زمان باقی‌مانده: ۰۲:۳۵",
        "۵ روز ۳ ساعت",
        "بازی ۸ توپ (۲ نفره)",
        "کد دعوت: AB-12",
        "ایمیل: support@eightball.example",
        "نسخه‌ی 1.2.3 آماده است",
        "«Ali» دوست تو شد",
        "امتیاز تو: ٣٤ (عربی)",
        "شانس: ۱۰٪ - ۲۵٪",
        "۴.۵ ★ امتیاز",
        "جام‌ها: 1,250 🏆",
        "Win rate: ۵۴٪",
        "خطا! توپ سفید افتاد.",
        "Ali".Isolate() + " برنده شد!",
        "Ali!".Isolate() + " تو رو به چالش کشید",
        "Ali".Isolate() + ": " + "سلام، خوبی؟".Isolate(),
        "Sara".Isolate() + ": " + "good game :)".Isolate(),
        "پیام از " + "Reza (Pro)".Isolate() + ": " + "بازی بعد؟".Isolate(),
    ];

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_interface_line_gets_the_levels_icu_gives_it(string line)
    {
        var ours = BidiOrder.Levels(line, rightToLeft: true);
        var icu = Icu.Levels(line, rightToLeft: true);
        // Boundary neutrals (joiners, the second half of a surrogate pair) have no level of their own.
        var kept = Enumerable.Range(0, line.Length).Where(i => BidiData.ClassOf(line[i]) != BidiClass.BN && !char.IsLowSurrogate(line[i])).ToList();
        Assert.Equal(kept.Select(i => icu[i]), kept.Select(i => ours[i]));
    }
}
