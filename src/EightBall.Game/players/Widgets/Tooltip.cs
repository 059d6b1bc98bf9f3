/*
 * Builds one chat bubble and switches it between three contents: an emoji by number, a sprite or a
 * text. Awake creates a backing image and three overlaid children, and each show method activates
 * one child, turns off the other two, then places and sizes the bubble. Player.Init creates two
 * bubbles per participant, SendChat picks one by sender side, and EndGame hides them.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A chat bubble beside a side of the score board: a chat animation, a picture or a text.</summary>
public sealed class Tooltip : Component
{
    public Animator animator = null!;
    public Image imageDisplay = null!;
    public Text textDisplay = null!;
    public Image skeletonDisplay = null!;
    public RectTransform rectTransform = null!;

    /// <summary>
    /// Plate behind the content: transparent for pictures, 0.92 opaque for text.
    /// </summary>
    private Image back = null!;

    /// <summary>The chat animation on display, if any.</summary>
    public int? chatId;

    /// <summary>
    /// The bubble starts hidden; the show methods activate it when there is something to display.
    /// </summary>
    public static Tooltip Create(Transform? parent)
    {
        var bubble = new SceneObject("Tooltip", parent).AddComponent<Tooltip>();
        bubble.SceneObject.SetActive(false);
        return bubble;
    }

    protected override void Awake()
    {
        UiBuild.EnsureCanvas(this);
        rectTransform = UiBuild.Rect(SceneObject);
        rectTransform.Anchor(new Vector2(0.5f), new Vector2(150f, 150f));
        back = SceneObject.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.92f);
        back.RaycastTarget = false;
        imageDisplay = Child<Image>("Image");
        skeletonDisplay = Child<Image>("Skeleton");
        textDisplay = Child<Text>("Text");
        textDisplay.FontSize = 30f;
        textDisplay.Color = new Color(0.1f, 0.1f, 0.12f);
        animator = SceneObject.AddComponent<Animator>();
        // Defined here because the picture methods fire this trigger as their first step.
        animator.Define("start", a => a.Transform.PunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35, 6));
    }

    public void ShowAnimation(int animation, Vector3 position)
    {
        animator.SetTrigger("start");
        SceneObject.SetActive(true);
        imageDisplay.SceneObject.SetActive(false);
        textDisplay.SceneObject.SetActive(false);
        skeletonDisplay.SceneObject.SetActive(true);
        back.Alpha = 0f;
        chatId = animation;
        // The remainder wraps ids past the last emoji round to the first: an id equal to
        // EmojiCount gives emoji 0. The sprite is set by callback, so it may appear after the
        // bubble does.
        SceneArt.Apply(AssetNames.Emoji(animation % AssetNames.EmojiCount), sprite => skeletonDisplay.Sprite = sprite);
        Transform.Position = position;
        // Restores the square, since a text shown earlier leaves the bubble at 500 × 100.
        rectTransform.SetSize(new Vector2(150f, 150f));
    }

    public void Show(Sprite sprite, Vector3 position)
    {
        animator.SetTrigger("start");
        if (imageDisplay.Sprite == sprite)
        {
            return;
        }
        SceneObject.SetActive(true);
        textDisplay.SceneObject.SetActive(false);
        skeletonDisplay.SceneObject.SetActive(false);
        imageDisplay.SceneObject.SetActive(true);
        imageDisplay.Sprite = sprite;
        back.Alpha = 0f;
        Transform.Position = position;
        rectTransform.SetSize(new Vector2(150f, 150f));
    }

    /// <summary>
    /// Unlike the picture methods, this one plays no punch animation.
    /// </summary>
    public void Show(string text, Vector3 position)
    {
        if (textDisplay.Value == text)
        {
            return;
        }
        SceneObject.SetActive(true);
        imageDisplay.SceneObject.SetActive(false);
        skeletonDisplay.SceneObject.SetActive(false);
        textDisplay.SceneObject.SetActive(true);
        textDisplay.Value = text;
        // Brings back the plate that a picture may have made transparent, so the dark text stays
        // readable over the table.
        back.Alpha = 0.92f;
        Transform.Position = position;
        rectTransform.SetSize(new Vector2(500f, 100f));
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Makes a content layer that follows the bubble's size with a 12-unit margin on each side: 126
    /// × 126 inside the square, 476 × 76 inside the text strip. It starts inactive, so nothing
    /// shows until a show method picks it.
    /// </summary>
    private T Child<T>(string name) where T : Graphic, new()
    {
        var rect = UiBuild.Rect(name, Transform, Vector2.Zero, Vector2.Zero);
        rect.Stretch(12f, 12f, 12f, 12f);
        var graphic = rect.SceneObject.AddComponent<T>();
        graphic.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return graphic;
    }
}
