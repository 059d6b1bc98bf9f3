using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The mentor character: a figure, a message, and a callback when the player taps it.</summary>
public sealed class Mentor : Component
{
    public enum Figure
    {
        Anger = 0,
        Mention = 1,
        Mention2 = 2,
        Smile = 3,
        Suffering = 4,
        Thinking = 5,
        Wonder = 6,
    }

    public object? data;
    public Figure figure;
    public string message = "";
    public Action<Figure, object?>? onTap;

    /// <summary>Shows the scene's mentor, inactive or not.</summary>
    public static void Show(Figure figure, string text, object? data, Action<Figure, object?>? onTap) =>
        SceneManager.FindObjectOfType<Mentor>(includeInactive: true)?.Init(figure, text, data, onTap);

    public void Init(Figure newFigure, string text, object? newData, Action<Figure, object?>? tapped)
    {
        figure = newFigure;
        message = text;
        data = newData;
        onTap = tapped;
        SceneObject.SetActive(true);
    }

    /// <summary>The player tapped the mentor: it goes away and hands its data back.</summary>
    public void Tap()
    {
        SceneObject.SetActive(false);
        var tapped = onTap;
        onTap = null;
        tapped?.Invoke(figure, data);
    }
}
