using System.Collections;
using EightBall.Desktop.Ui;
using EightBall.Game;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

public sealed partial class PracticeDriver
{
    public const string MixedToastPicture = "mixed-toast.png";

    /// <summary>A player name typed in Latin letters, as a toast would show one.</summary>
    private const string LatinName = "Ali Reza";

    /// <summary>Shows a toast of the kind the menus will show often, a Latin name, a percentage and a negative
    /// figure in one interface line, and checks the order it is drawn in: the name read first (at the right
    /// in a right-to-left table), the percent sign after the number and the minus sign before it.</summary>
    private IEnumerator ShowMixedToast()
    {
        var line = $"{LatinName.Isolate()} · {"profile_percent".L()} {54.N()}٪ · {"profile_trophy".L()} {(-25).N()}";
        game!.toast.Show(line);
        yield return Frames(20);
        capture(Path.Combine(outFolder, MixedToastPicture));
        yield return Frames(2);
        if (MixedOrderFault(line, UiTextDirection.RightToLeft) is { } fault)
        {
            Fail($"the toast \"{line}\" is drawn out of order: {fault}");
        }
    }

    private static string? MixedOrderFault(string line, bool rightToLeft)
    {
        // The line's characters left to right on screen.
        var shown = string.Concat(BidiOrder.VisualRuns(line, rightToLeft).Select(r =>
            r.RightToLeft ? string.Concat(line.Substring(r.Start, r.Length).Reverse()) : line.Substring(r.Start, r.Length)));
        var name = shown.IndexOf(LatinName, StringComparison.Ordinal);
        var percent = shown.IndexOf(54.N(), StringComparison.Ordinal);
        var minus = shown.IndexOf(25.N(), StringComparison.Ordinal);
        if (name < 0 || percent < 0 || minus < 0)
        {
            return "the name or a number is broken apart";
        }
        var readFromRight = rightToLeft ? 1 : -1;
        if (readFromRight * name < readFromRight * Math.Max(percent, minus))
        {
            return "the name is not read first";
        }
        if (readFromRight * shown.IndexOf('٪') > readFromRight * percent)
        {
            return "the percent sign comes before the number";
        }
        return readFromRight * shown.IndexOf('-') < readFromRight * minus ? "the minus sign comes after the number" : null;
    }
}
