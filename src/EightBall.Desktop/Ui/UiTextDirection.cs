using EightBall.Game;

namespace EightBall.Desktop.Ui;

/// <summary>
/// The direction interface text reads in: the text table's, whatever a line starts with, so a Persian
/// sentence that opens with a Latin name still reads right to left. Text a player types into a field reads
/// in its own direction instead; typed text inside a sentence is isolated (<see cref="LocalizationExt.Isolate"/>).
/// </summary>
static class UiTextDirection
{
    public static bool RightToLeft => !LocalizationExt.IsLeftToRight;
}
