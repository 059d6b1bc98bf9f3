using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A short message strip over the table.</summary>
public sealed class Toast : Component
{
    public string textDisplay = "";

    /// <summary>Shows <paramref name="text"/>; the text already on display is not shown again.</summary>
    public void Show(string text)
    {
        if (text == textDisplay && SceneObject.ActiveSelf)
        {
            return;
        }
        textDisplay = text;
        SceneObject.SetActive(true);
        Debug.Log("Toast: " + text);
    }

    public void Hide() => SceneObject.SetActive(false);
}
