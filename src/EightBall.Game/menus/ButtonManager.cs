/*
 * Sets a button's label, picture and click action in one call, skipping whichever of the three
 * parts is not assigned.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A button with a label and a picture chosen by name.</summary>
public sealed class ButtonManager : Component
{
    public Image? image;
    public Button? button;
    public Text? label;

    public void Init(string text, SpritesName.Buttons picture, Action click)
    {
        if (label is not null)
        {
            label.Value = text;
        }
        if (image is not null)
        {
            // The enum member's name is the picture key, so renaming a member changes which
            // picture is looked up.
            MenuPictures.Apply(picture.ToString(), image);
        }
        if (button is not null)
        {
            // Clears earlier actions so that a second Init replaces the click instead of adding to
            // it.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(click);
        }
    }
}
