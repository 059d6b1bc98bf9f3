namespace EightBall.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints a control gives its target graphic in each state, reached over <see cref="FadeDuration"/>
/// seconds of real time.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.08f)
{
    /// <summary>Hover and press dim the control enough to be seen on a light or a dark button.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.86f, 0.86f, 0.86f),
        new Color(0.68f, 0.68f, 0.68f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
