using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A short message strip over the table that fades away by itself.</summary>
public class Toast : Component
{
    private const float ShownSeconds = 2.4f;

    /// <summary>The text on display.</summary>
    public string textDisplay = "";

    public Text? label;

    private CanvasGroup? group;
    private Sequence? fade;

    /// <summary>Shows <paramref name="text"/>; the text already on display is not shown again, so repeated
    /// identical messages do not restart the strip.</summary>
    public void Show(string text)
    {
        if (text == textDisplay && SceneObject.ActiveSelf)
        {
            return;
        }
        textDisplay = text;
        SceneObject.SetActive(true);
        Build();
        label!.Value = text;
        Debug.Log("Toast: " + text);
        Animate();
    }

    public void Hide()
    {
        fade?.Kill();
        SceneObject.SetActive(false);
    }

    /// <summary>The strip's offset from the middle of the 1920 × 1080 canvas: over the upper half of the cloth.</summary>
    protected virtual Vector2 Place => new(0f, 190f);

    /// <summary>Whether the strip goes away by itself after a while.</summary>
    protected virtual bool FadesOut => true;

    private void Build()
    {
        if (label is not null)
        {
            return;
        }
        UiBuild.EnsureCanvas(this);
        var rect = UiBuild.Rect(SceneObject);
        rect.Anchor(new Vector2(0.5f), new Vector2(1000f, 84f), Place);
        var strip = SceneObject.AddComponent<Image>();
        strip.Color = new Color(0.04f, 0.05f, 0.07f, 0.82f);
        strip.RaycastTarget = false;
        group = SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        label = UiBuild.Text("Text", Transform, new Vector2(0.5f), new Vector2(960f, 76f), 38f, TextAnchor.MiddleCenter);
        label.Color = new Color(1f, 0.96f, 0.86f);
    }

    private void Animate()
    {
        fade?.Kill();
        group!.Alpha = 0f;
        fade = Tween.Sequence(SceneObject);
        fade.Append(group.TweenAlpha(1f, 0.2));
        if (FadesOut)
        {
            fade.AppendInterval(ShownSeconds).Append(group.TweenAlpha(0f, 0.35)).AppendCallback(() =>
            {
                textDisplay = "";
                SceneObject.SetActive(false);
            });
        }
    }
}
