using System.Globalization;

namespace EightBall.Game;

public static partial class Utils
{
    /// <summary>A countdown in its two largest units ("1d 1h", "1h2m"; Persian units unless the texts are
    /// left to right), with plain digits.</summary>
    public static string toTimeFormat(int seconds) => toTimeFormat(seconds, LocalizationExt.IsLeftToRight);

    /// <summary>The duration formatted with a time-span format such as "hh\:mm\:ss", in the table's digits.</summary>
    public static string toTimeFormat(int seconds, string format) =>
        TimeSpan.FromSeconds(seconds).ToString(format, CultureInfo.InvariantCulture).N();

    private static string toTimeFormat(int seconds, bool ltr)
    {
        var d = seconds / 86400;
        var h = seconds / 3600 % 24;
        var m = seconds / 60 % 60;
        var s = seconds % 60;
        var (day, hour, minute, second) = ltr ? ("d", "h", "m", "s") : (" روز ", " ساعت ", " دقیقه ", " ثانیه ");
        var dayGap = ltr ? "d " : day;
        if (d >= 1)
        {
            return h >= 1 ? $"{d}{dayGap}{h}{hour}" : $"{d}{day}";
        }
        if (h >= 1)
        {
            return m >= 1 ? $"{h}{hour}{m}{minute}" : $"{h}{hour}";
        }
        if (m >= 1)
        {
            return s >= 1 ? $"{m}{minute}{s}{second}" : $"{m}{minute}";
        }
        return $"{s}{second}";
    }
}
