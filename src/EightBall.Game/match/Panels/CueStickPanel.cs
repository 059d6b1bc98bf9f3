using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The in-match cue chooser; participants listen to the choice.</summary>
public sealed class CueStickPanel : Component
{
    public event Action<CueStickPowerData>? onSelectedCueStickChange;

    public void Select(CueStickPowerData powerData) => onSelectedCueStickChange?.Invoke(powerData);
}
