using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Puts the localised text of <see cref="text"/> (a key) into the text of its object when it starts.</summary>
public sealed class Localizator : Component
{
    public string text = "";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } display)
        {
            display.Value = text.L();
        }
    }
}
