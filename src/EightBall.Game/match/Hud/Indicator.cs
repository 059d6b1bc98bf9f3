using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A small numeric display of the menu headers; setting the value it already shows changes nothing.</summary>
public sealed class Indicator : Component
{
    public Func<int, string> valueFormatter = v => v.N();
    public Text? valueText;
    public Image? typeImage;

    private int _value = -100000;

    public int value
    {
        get => _value;
        set
        {
            if (value == _value)
            {
                return;
            }
            _value = value;
            if (valueText is not null)
            {
                valueText.Value = valueFormatter(value);
            }
        }
    }
}
