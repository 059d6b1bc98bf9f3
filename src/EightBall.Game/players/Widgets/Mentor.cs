using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The mentor character: a figure with a message; tapping it sends it away and hands its data back.</summary>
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
    public Animator animator = null!;
    public Action<Figure, object?>? onTap;
    public Sprite?[] figureSprites = new Sprite?[AssetNames.MentorFigures.Length];
    public Sprite?[] expressSprites = new Sprite?[AssetNames.MentorFigures.Length];
    public Text messageText = null!;
    public Image figureImage = null!;
    public Image expressImage = null!;

    private CanvasGroup group = null!;

    /// <summary>The message on display.</summary>
    public string message => messageText.Value;

    /// <summary>Shows the scene's mentor, inactive or not.</summary>
    public static void Show(Figure figure, string text, object? data, Action<Figure, object?>? onTap) =>
        SceneManager.FindObjectOfType<Mentor>(includeInactive: true)?.Init(figure, text, data, onTap);

    protected override void Awake() => MentorLook.Build(this, out group);

    public void Init(Figure newFigure, string text, object? newData, Action<Figure, object?>? tapped)
    {
        SceneObject.SetActive(true);
        figure = newFigure;
        data = newData;
        onTap = tapped;
        messageText.Value = text;
        ShowFigure();
        group.Alpha = 1f;
    }

    /// <summary>Puts the current figure's pictures up; pictures that are still loading come when they arrive.</summary>
    internal void ShowFigure()
    {
        figureImage.Sprite = figureSprites[(int)figure];
        expressImage.Sprite = expressSprites[(int)figure];
        figureImage.Alpha = figureImage.Sprite is null ? 0f : 1f;
        expressImage.Alpha = expressImage.Sprite is null ? 0f : 1f;
    }

    /// <summary>The player tapped the mentor: it leaves with its out animation.</summary>
    public void AppearOut() => animator.SetTrigger("Out");

    /// <summary>The out animation ended: the tap callback runs, once.</summary>
    public void EndCallback()
    {
        SceneObject.SetActive(false);
        var tapped = onTap;
        onTap = null;
        tapped?.Invoke(figure, data);
    }

    internal void DefineOut() =>
        animator.Define("Out", _ => group.TweenAlpha(0f, 0.25, SceneObject), EndCallback);
}
